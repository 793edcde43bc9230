/*
 * Checks how a tap at one fixed screen point finds its way to an object on the battlefield, either
 * from the host's pointer input or from an InputHandler called directly. The constructor boots the
 * game into a battle and takes its camera. A test then puts a collider under the tap point with
 * WorldObject, may cover it with interface layers, taps, and counts how often the callback ran.
 * xUnit builds a new instance for each test case and disposes it afterwards, so the cases share no
 * booted game.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Input;

/// <summary>Taps on the battlefield, through the booted game's battle camera and event system.</summary>
public sealed class WorldTapTests : IDisposable
{
    private static readonly Vector2 TapPoint = new(360f, 900f);

    private readonly BootHarness boot = new();
    private readonly Camera camera;

    public WorldTapTests()
    {
        // The camera hangs off the current battle, so it can be read only after the boot has got
        // that far.
        boot.RunUntilInGame();
        boot.Host.RunSeconds(1.2f);
        camera = boot.Root.InGameSystem.CurInGame!.MainCam!.Camera!;
    }

    public void Dispose() => boot.Dispose();

    private SceneObject WorldObject(string tag)
    {
        var o = new SceneObject(boot.Runtime, "Chest") { Tag = tag };
        // Going through the same camera and the same point as the tap puts the collider right
        // under it, wherever the camera stands.
        o.Transform.Position = camera.ScreenToWorldPoint(TapPoint);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        return o;
    }

    /// <summary>Full-screen images on the window root that take rays, as window layers do.</summary>
    private void CoverWithInterface(int layers)
    {
        for (int i = 0; i < layers; i++)
        {
            var rect = new RectTransform();
            var o = new SceneObject(boot.Runtime, "Layer" + i, rect);
            rect.SetParent(boot.Root.UISystem.UIRootT, false);
            rect.StretchToParent();
            o.AddComponent<Image>().Color = Color.Clear;
        }
        boot.Host.RunFrame();
    }

    [Theory]
    [InlineData("Chest", 1)]
    [InlineData("Untagged", 0)]
    public void A_tap_on_a_world_object_reaches_its_click_callback_when_the_tag_matches(string tag, int expected)
    {
        SceneObject chest = WorldObject(tag);
        ClickCallback callback = chest.AddComponent<ClickCallback>();
        callback.targetTagName = "Chest";
        int fired = 0;
        callback.OnCallback.AddListener(() => fired++);

        boot.Host.Click(TapPoint);

        Assert.Equal(expected, fired);
    }

    [Fact]
    public void A_tap_on_the_interface_or_a_drag_does_not_reach_the_world()
    {
        SceneObject chest = WorldObject("Chest");
        ClickCallback callback = chest.AddComponent<ClickCallback>();
        callback.targetTagName = "Chest";
        int fired = 0;
        callback.OnCallback.AddListener(() => fired++);

        // The drag ends on the chest's own point, so only the 100 units of movement keep it from
        // counting as a tap. It runs before the interface layer is added, otherwise the layer
        // could be what stops it.
        boot.Host.Drag(TapPoint - new Vector2(100f, 0f), TapPoint);
        CoverWithInterface(1);
        boot.Host.Click(TapPoint);

        Assert.Equal(0, fired);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void The_tap_router_passes_a_tap_to_the_clickable_object_unless_more_than_three_interface_elements_lie_over_it(int layers, int expected)
    {
        SceneObject chest = WorldObject("Untagged");
        // The parent has the larger collider but no ClickableObject, so the count rises only if
        // the routing gets to the child.
        ClickableObject clickable = SceneObject.CreateChild("Lid", chest.Transform).AddComponent<ClickableObject>();
        chest.Transform.GetChild(0).SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        int clicked = 0;
        clickable.SetClickAction(() => clicked++);
        CoverWithInterface(layers);
        // OnTouch is called by hand below, so the pointer is first brought to the point through
        // the host.
        boot.Host.PointerMove(TapPoint);
        boot.Host.RunFrame();

        var handler = new InputHandler();
        handler.OnTouch(TapPoint);

        Assert.Equal(expected, clicked);
    }

    [Fact]
    public void A_switched_off_collider_takes_its_object_out_of_the_tap_routing()
    {
        SceneObject chest = WorldObject("Untagged");
        ClickableObject clickable = chest.AddComponent<ClickableObject>();
        clickable.boxCollider = chest.GetComponent<BoxCollider2D>();
        int clicked = 0;
        clickable.SetClickAction(() => clicked++);
        var handler = new InputHandler { Cam = camera };

        clickable.OnOffCollider(false);
        handler.OnTouch(TapPoint);
        clickable.OnOffCollider(true);
        handler.OnTouch(TapPoint);

        // One click in total proves both halves: two would mean that switching off did nothing,
        // none that switching on did not bring the collider back.
        Assert.Equal(1, clicked);
    }
}
