/*
 * Checks the hit flash that ProjectUtility puts on sprite renderers. Enabling gives the renderer
 * the config's SolidMat and writes the flash values as its own properties; disabling gives it
 * DefaultMat and an opaque colour. The constructor builds a small runtime with a camera, the
 * Config singleton and one enemy sprite, which the tests share as their starting point. Some tests
 * look at the draw command of a rendered frame, others at the renderer's material and properties.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Utility;

public sealed class HitFlashTests : IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly HeadlessHost host;
    private readonly Config config;
    private readonly SpriteRenderer renderer;

    public HitFlashTests()
    {
        runtime = new EngineRuntime(seed: 2);
        host = new HeadlessHost(runtime);
        new SceneObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        config = new Config();
        // The helpers take no config, so the instance set here is where their materials come from.
        // Dispose resets it so that it does not reach other tests.
        SingletonAsset<Config>.SetInstance(config);
        int page = runtime.Textures.Register("units.png", 64, 64);
        renderer = new SceneObject(runtime, "Enemy").AddComponent<SpriteRenderer>();
        // The sprite is needed for a flash at all, since a renderer without one is passed over.
        renderer.Sprite = new Sprite("Enemy", page, 64, 64, new RectF(0, 0, 32, 32), 1f, new Vector2(0.5f, 0.5f), Vector4.Zero);
        // A half-transparent default would leave a restored sprite see-through.
        config.DefaultMat.Color = new Color(1f, 1f, 1f, 0.5f);
    }

    public void Dispose() => SingletonAsset<Config>.ResetInstance();

    /// <summary>
    /// Renders one frame and takes the first command, so it fits only tests in which the enemy is
    /// the sole sprite.
    /// </summary>
    private DrawCommand Drawn()
    {
        host.RunFrame();
        return host.DrawList[0];
    }

    [Fact]
    public void The_flash_draws_the_sprite_solid_white_at_the_flash_amount()
    {
        ProjectUtility.EnableHitEffect(renderer);

        DrawCommand cmd = Drawn();
        Assert.Same(config.SolidMat, renderer.SharedMaterial);
        Assert.Equal(DrawMaterial.Flash, cmd.Material);
        Assert.Equal((1f, 1f, 1f), (cmd.FlashColor.R, cmd.FlashColor.G, cmd.FlashColor.B));
        // The flash amount travels in the alpha of the flash colour, so red, green and blue can
        // stay at full white.
        Assert.Equal(ProjectUtility.HitFlashAmount, cmd.FlashColor.A, 4);
        Assert.Equal(1f, renderer.GetPropertyFloat(ProjectUtility.SelfIllumProperty));
    }

    [Fact]
    public void Ending_the_flash_restores_the_default_material_with_an_opaque_colour_and_keeps_the_floats()
    {
        ProjectUtility.EnableHitEffect(renderer);
        ProjectUtility.DisableHitEffect(renderer);

        DrawCommand cmd = Drawn();
        Assert.Same(config.DefaultMat, renderer.SharedMaterial);
        Assert.Equal(DrawMaterial.Normal, cmd.Material);
        // The alpha is forced to 1 although the default material's own is 0.5.
        Assert.Equal(1f, renderer.GetPropertyColor(Material.ColorProperty).A);
        // The amount is left on the renderer; the sprite draws normally again because its material
        // has changed, not because the value was cleared.
        Assert.Equal(ProjectUtility.HitFlashAmount, renderer.GetPropertyFloat(Material.FlashAmountProperty));
        // Shared materials are never written: other sprites wearing them stay as they were.
        Assert.Equal(0.5f, config.DefaultMat.Color.A);
    }

    [Fact]
    public void Flashes_share_one_property_block_yet_each_renderer_keeps_only_its_own_values()
    {
        SpriteRenderer other = new SceneObject(runtime, "Other").AddComponent<SpriteRenderer>();
        other.Sprite = renderer.Sprite;
        // Set on one renderer before the flash. If the shared block carried values over from one
        // renderer to the next, "_Fill" would turn up on the other.
        renderer.SetPropertyFloat("_Fill", 0.3f);

        ProjectUtility.EnableHitEffect(renderer);
        ProjectUtility.EnableHitEffect(other);
        ProjectUtility.DisableHitEffect(renderer);

        Assert.Equal(0.3f, renderer.GetPropertyFloat("_Fill"));
        Assert.False(other.TryGetPropertyFloat("_Fill", out _));
        // Ending the first renderer's flash must leave the second one flashing.
        Assert.Equal(ProjectUtility.HitFlashAmount, other.GetPropertyFloat(Material.FlashAmountProperty));
        Assert.Same(config.SolidMat, other.SharedMaterial);
        Assert.Same(config.DefaultMat, renderer.SharedMaterial);
    }

    [Fact]
    public void A_units_parts_flash_and_restore_together_past_parts_without_a_sprite_or_destroyed()
    {
        SpriteRenderer bare = new SceneObject(runtime, "Bare").AddComponent<SpriteRenderer>();
        SpriteRenderer gone = new SceneObject(runtime, "Gone").AddComponent<SpriteRenderer>();
        gone.Sprite = renderer.Sprite;
        SpriteRenderer last = new SceneObject(runtime, "Last").AddComponent<SpriteRenderer>();
        last.Sprite = renderer.Sprite;
        gone.SceneObject.Destroy();
        // Runs a frame so that the destruction has taken effect before the list is used.
        host.RunFrame();
        // The two unusable parts stand between the usable ones, so a loop that stopped at either
        // would leave the last part without its flash.
        var parts = new List<SpriteRenderer> { renderer, bare, gone, last };
        config.SolidMat.Color = new Color(1f, 0.5f, 0.25f, 0.5f);

        ProjectUtility.EnableHitEffects(parts);
        foreach (SpriteRenderer part in new[] { renderer, last })
        {
            Assert.Same(config.SolidMat, part.SharedMaterial);
            // Red, green and blue come from SolidMat, while its alpha of 0.5 is replaced by 1.
            Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), part.GetPropertyColor(Material.ColorProperty));
            Assert.Equal(ProjectUtility.HitFlashAmount, part.GetPropertyFloat(Material.FlashAmountProperty));
            Assert.Equal(1f, part.GetPropertyFloat(ProjectUtility.SelfIllumProperty));
        }

        ProjectUtility.DisableHitEffects(parts);
        foreach (SpriteRenderer part in new[] { renderer, last })
        {
            Assert.Same(config.DefaultMat, part.SharedMaterial);
            Assert.Equal(new Color(1f, 1f, 1f, 1f), part.GetPropertyColor(Material.ColorProperty));
        }
        // The parts that were passed over hold neither a material nor a flash value, so neither
        // call wrote to them.
        foreach (SpriteRenderer part in new[] { bare, gone })
        {
            Assert.Null(part.SharedMaterial);
            Assert.False(part.TryGetPropertyFloat(Material.FlashAmountProperty, out _));
        }
    }

    [Fact]
    public void A_renderer_without_a_sprite_is_left_alone()
    {
        renderer.Sprite = null;

        ProjectUtility.EnableHitEffect(renderer);

        // No material was ever given to this renderer, so null shows that the call did not assign
        // one.
        Assert.Null(renderer.SharedMaterial);
        Assert.False(renderer.TryGetPropertyFloat(Material.FlashAmountProperty, out _));
    }

    [Fact]
    public void A_destroyed_renderer_or_none_is_left_alone()
    {
        ProjectUtility.EnableHitEffect(null);
        renderer.SceneObject.Destroy();
        host.RunFrame();

        // The reference itself is not null here, so the helpers have to recognise a destroyed
        // renderer and not only a missing one.
        ProjectUtility.EnableHitEffect(renderer);
        ProjectUtility.DisableHitEffect(renderer);

        Assert.Null(renderer.SharedMaterial);
    }
}
