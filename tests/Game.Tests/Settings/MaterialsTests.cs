using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Settings;

public sealed class MaterialsTests
{
    [Fact]
    public void Materials_are_found_by_key_in_list_order_and_an_absent_key_gives_nothing()
    {
        var materials = new Materials();
        materials.MaterialDataList.Add(new Materials.MaterialData("flash", DrawMaterial.Flash));
        materials.MaterialDataList.Add(new Materials.MaterialData("glow", DrawMaterial.Additive));
        materials.MaterialDataList.Add(new Materials.MaterialData("flash", DrawMaterial.Normal));

        Assert.Null(materials.GetMaterial("flash"));
        materials.Load();

        Assert.Equal(DrawMaterial.Flash, materials.GetMaterial("flash"));
        Assert.Equal(DrawMaterial.Additive, materials.GetMaterial("glow"));
        Assert.Null(materials.GetMaterial("Glow"));
        Assert.Null(materials.GetMaterial(""));
    }
}
