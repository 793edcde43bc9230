/*
 * Checks how a renderer relates to its material and to the values set on the renderer itself. The
 * material tests read `Material`, which makes a private instance on first use, and then
 * `SharedMaterial`, which returns that instance from then on. The last test sets named floats and
 * colours on a renderer with no material assigned, reads them back and clears them. The runtime
 * comes from the base class, and no test here steps a frame.
 */
namespace Quenvar.Engine.Tests.Presentation;

public class RendererMaterialTests : EngineTestBase
{
    [Fact]
    public void A_renderer_makes_its_own_material_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("Glow", MaterialKind.Additive) { Color = Color.White };
        LineRenderer first = new SceneObject(Runtime, "First").AddComponent<LineRenderer>();
        LineRenderer second = new SceneObject(Runtime, "Second").AddComponent<LineRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        // Reading `Material` copies the shared one, kind included, and the copy takes its place in
        // `first` only, so painting it red leaves `shared` white and `second` still pointing at
        // it.
        Material own = first.Material;
        own.Color = Color.Red;

        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(MaterialKind.Additive, own.Kind);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);

        // Handing it a shared material again ends the instance: the next use copies that one.
        first.SharedMaterial = shared;
        Assert.NotSame(own, first.Material);
        Assert.NotSame(shared, first.Material);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_default_one_of_its_own()
    {
        SpriteRenderer renderer = new SceneObject(Runtime, "Sprite").AddComponent<SpriteRenderer>();

        Material own = renderer.Material;

        Assert.Equal(MaterialKind.Default, own.Kind);
        Assert.Same(own, renderer.SharedMaterial);
    }

    [Fact]
    public void A_renderer_keeps_every_own_value_however_many_and_allocates_nothing_for_the_first_few()
    {
        SpriteRenderer renderer = new SceneObject(Runtime, "Sprite").AddComponent<SpriteRenderer>();
        // One set and clear before measuring keeps first-use work in these setters out of the byte
        // counts.
        renderer.SetPropertyFloat("warm", 0f);
        renderer.SetPropertyColor("warm", Color.Red);
        renderer.ClearProperties();

        // The quietest of three rounds: under load the runtime may allocate once while it recompiles a setter.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            renderer.ClearProperties();
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.SetPropertyFloat(Material.FlashAmountProperty, 0.5f);
            renderer.SetPropertyColor(Material.ColorProperty, Color.Red);
            renderer.SetPropertyFloat("_SelfIllum", 1f);
            // The name is already held, so this overwrites 0.5 instead of adding an entry: four
            // calls leave three values, and of the six extras below only "extra0" fits within the
            // first four.
            renderer.SetPropertyFloat(Material.FlashAmountProperty, 0.75f);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);

        // Past the first four, values spill over and still read back.
        for (int i = 0; i < 6; i++)
        {
            renderer.SetPropertyFloat("extra" + i, i);
        }
        Assert.Equal(0.75f, renderer.GetPropertyFloat(Material.FlashAmountProperty));
        Assert.Equal(1f, renderer.GetPropertyFloat("_SelfIllum"));
        Assert.Equal(5f, renderer.GetPropertyFloat("extra5"));
        Assert.Equal(Color.Red, renderer.GetPropertyColor(Material.ColorProperty));

        renderer.ClearProperties();
        // Clearing must reach the spilled values too. An unset colour reads as white, while the
        // Try form reports that the value is absent.
        Assert.False(renderer.TryGetPropertyFloat("extra5", out _));
        Assert.Equal(Color.White, renderer.GetPropertyColor(Material.ColorProperty));
    }
}
