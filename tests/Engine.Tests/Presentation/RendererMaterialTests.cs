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
}
