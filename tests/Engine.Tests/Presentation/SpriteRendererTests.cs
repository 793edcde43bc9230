/*
 * Runs whole frames through a headless host and inspects the draw commands that come out, so a
 * renderer's position, texture coordinates, sorting, material and on/off state are checked at the
 * end of the path. Each test builds its own `PresentationScene`, places renderers, calls
 * `RunFrame` and then reads `DrawList`. List order is paint order: a later entry covers an earlier
 * one. Changes made to a renderer show up in the list only after another frame has run.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Presentation;

public class SpriteRendererTests
{
    [Fact]
    public void A_sprite_is_drawn_where_the_camera_puts_its_world_position()
    {
        var scene = new PresentationScene();
        SpriteRenderer r = scene.Renderer("Block", 1f, 2f);
        r.Color = new Color(1f, 0.5f, 0.25f, 1f);
        scene.Host.RunFrame();
        DrawCommand cmd = scene.Host.DrawList[0];
        // The camera sits at the centre of the 720 x 1280 screen, pixel (360, 640). World (1, 2)
        // at 100 pixels per unit lands on (460, 840), and the 100 x 50 sprite reaches 50 and 25
        // pixels either side: x 410 to 510, y 815 to 865. Corners run from low x, low y through
        // low x, high y.
        Assert.Equal(new Vector2(410f, 815f), cmd.P0);
        Assert.Equal(new Vector2(410f, 865f), cmd.P1);
        Assert.Equal(new Vector2(510f, 865f), cmd.P2);
        Assert.Equal(new Vector2(510f, 815f), cmd.P3);
        Assert.Equal(scene.Page, cmd.TextureId);
        // Screen y grows upwards here while the sprite's rectangle is measured from the top of the
        // page, so the low corner P0 takes the larger v, 50/128, and the opposite corner P2 takes
        // v 0.
        Assert.Equal(new Vector2(0f, 50f / 128f), cmd.Uv0);
        Assert.Equal(new Vector2(100f / 256f, 0f), cmd.Uv2);
        Assert.Equal(r.Color, cmd.Color);
        Assert.Equal(DrawMaterial.Normal, cmd.Material);
        // Bounds are in world units: 1 x 0.5 around (1, 2), given as the low corner and the size.
        Assert.Equal(new RectF(0.5f, 1.75f, 1f, 0.5f), r.Bounds);
    }

    [Fact]
    public void Renderers_switched_off_and_on_again_draw_in_their_order_and_a_headless_frame_can_leave_the_list_out()
    {
        var scene = new PresentationScene();
        var pooled = new List<SpriteRenderer>();
        for (int i = 0; i < 6; i++)
        {
            SpriteRenderer r = scene.Renderer("Shot" + i, i, 0f);
            // Even shots get order 0 and odd shots order 1, so creation order and drawing order
            // differ.
            r.SortingOrder = i % 2;
            pooled.Add(r);
        }
        scene.Host.RunFrame();
        var world = WorldRenderer.Of(scene.Runtime);
        Assert.Equal(6, world.RendererCount);

        // Off and on again within one frame, and off for good: the list is the shots on, lower order first,
        // each order's shots in the order they came on.
        pooled[0].SceneObject.SetActive(false);
        pooled[0].SceneObject.SetActive(true);
        pooled[3].SceneObject.SetActive(false);
        scene.Host.RunFrame();
        Assert.Equal(5, world.RendererCount);
        var drawn = new List<string>();
        for (int i = 0; i < scene.Host.DrawList.Count; i++)
        {
            drawn.Add(((SpriteRenderer)scene.Host.DrawList[i].Source!).SceneObject.Name);
        }
        // Shot0 came back on after Shot2 and Shot4, so it moves to the end of order 0. Shot3 is
        // off, which leaves Shot1 and Shot5 in order 1.
        Assert.Equal(["Shot2", "Shot4", "Shot0", "Shot1", "Shot5"], drawn);

        // The five renderers are still on; only the building of the list is skipped, and the frame
        // must leave it empty instead of keeping the previous frame's commands.
        scene.Runtime.BuildsDrawList = false;
        scene.Host.RunFrame();
        Assert.Equal(0, scene.Host.DrawList.Count);
    }

    [Fact]
    public void Flipping_mirrors_the_texture_coordinates()
    {
        var scene = new PresentationScene();
        SpriteRenderer r = scene.Renderer("Block", 0f, 0f);
        r.FlipX = true;
        scene.Host.RunFrame();
        DrawCommand cmd = scene.Host.DrawList[0];
        // P0 is a left corner and P3 a right one, so mirroring gives the left edge the sprite's
        // right u, 100/256, and the right edge u 0.
        Assert.Equal(100f / 256f, cmd.Uv0.X);
        Assert.Equal(0f, cmd.Uv3.X);
    }

    [Fact]
    public void Sorting_layer_then_order_then_enable_order_decide_who_draws_on_top()
    {
        var scene = new PresentationScene();
        WorldRenderer.Of(scene.Runtime).SortingLayers.Add("Units");
        WorldRenderer.Of(scene.Runtime).SortingLayers.Add("Effects");
        SpriteRenderer effect = scene.Renderer("Effect", 0f, 0f);
        effect.SortingLayerName = "Effects";
        SpriteRenderer high = scene.Renderer("High", 0f, 0f);
        high.SortingLayerName = "Units";
        high.SortingOrder = 5;
        SpriteRenderer lowFirst = scene.Renderer("LowFirst", 0f, 0f);
        lowFirst.SortingLayerName = "Units";
        SpriteRenderer lowSecond = scene.Renderer("LowSecond", 0f, 0f);
        lowSecond.SortingLayerName = "Units";
        SpriteRenderer background = scene.Renderer("Background", 0f, 0f);
        // An order of 100 on the default layer still draws beneath "Units" at order 0, because the
        // layer is compared before the order.
        background.SortingOrder = 100;
        SpriteRenderer hidden = scene.Renderer("Hidden", 0f, 0f);
        hidden.SceneObject.SetActive(false);
        scene.Host.RunFrame();
        Assert.Equal(new object?[] { background, lowFirst, lowSecond, high, effect }, scene.DrawnSources());

        // A layer named before it exists draws as "Default" until it is added; a renamed renderer moves at once.
        high.SortingLayerName = "Top";
        scene.Host.RunFrame();
        // With "Top" unknown, `high` sorts on the default layer by its own order: 5 comes before
        // the background's 100. Once "Top" is added after "Effects", the same renderer draws last.
        Assert.Equal(new object?[] { high, background, lowFirst, lowSecond, effect }, scene.DrawnSources());
        WorldRenderer.Of(scene.Runtime).SortingLayers.Add("Top");
        scene.Host.RunFrame();
        Assert.Equal(new object?[] { background, lowFirst, lowSecond, effect, high }, scene.DrawnSources());
        effect.SortingLayerName = "Default";
        scene.Host.RunFrame();
        Assert.Equal(new object?[] { effect, background, lowFirst, lowSecond, high }, scene.DrawnSources());
    }

    [Fact]
    public void The_flash_material_turns_the_sprite_solid_with_the_renderers_own_amount()
    {
        var scene = new PresentationScene();
        var solid = new Material("SolidMat", MaterialKind.Flash) { Color = Color.White };
        solid.SetFloat(Material.FlashAmountProperty, 1f);
        SpriteRenderer r = scene.Renderer("Unit", 0f, 0f);
        r.SharedMaterial = solid;
        // The renderer's own 0.7 wins over the material's 1 for this renderer, and the material
        // keeps its value for others that share it.
        r.SetPropertyFloat(Material.FlashAmountProperty, 0.7f);
        scene.Host.RunFrame();
        DrawCommand cmd = scene.Host.DrawList[0];
        Assert.Equal(DrawMaterial.Flash, cmd.Material);
        Assert.Equal(0.7f, cmd.FlashColor.A, 4);
        Assert.Equal(1f, solid.GetFloat(Material.FlashAmountProperty));

        // Taking the material away returns the sprite to normal drawing even though the renderer's
        // own flash amount is still set.
        r.SharedMaterial = null;
        scene.Host.RunFrame();
        Assert.Equal(DrawMaterial.Normal, scene.Host.DrawList[0].Material);
    }

    [Fact]
    public void Without_a_camera_the_world_draws_nothing()
    {
        var scene = new PresentationScene();
        scene.Renderer("Block", 0f, 0f);
        // Only the camera's object is switched off; the block stays active, so an empty list can
        // come only from the missing camera.
        scene.Camera.SceneObject.SetActive(false);
        scene.Host.RunFrame();
        Assert.Equal(0, scene.Host.DrawList.Count);
    }
}
