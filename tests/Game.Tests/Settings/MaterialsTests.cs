/*
 * Checks that Materials finds an entry by its exact key once Load has run, and that the first of
 * two entries sharing a key wins.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Settings;

public sealed class MaterialsTests
{
    [Fact]
    public void Materials_are_found_by_key_in_list_order_and_an_absent_key_gives_nothing()
    {
        var flash = new Material("Flash", MaterialKind.Flash);
        var glow = new Material("Glow", MaterialKind.Additive);
        var materials = new Materials();
        materials.MaterialDataList.Add(new Materials.MaterialData("flash", flash));
        materials.MaterialDataList.Add(new Materials.MaterialData("glow", glow));
        materials.MaterialDataList.Add(new Materials.MaterialData("flash", new Material("Other")));

        // A filled list is not enough: lookups give null until Load has run.
        Assert.Null(materials.GetMaterial("flash"));
        materials.Load();

        Assert.Same(flash, materials.GetMaterial("flash"));
        Assert.Same(glow, materials.GetMaterial("glow"));
        // Keys are case-sensitive, so "Glow" does not find "glow".
        Assert.Null(materials.GetMaterial("Glow"));
        Assert.Null(materials.GetMaterial(""));
    }
}
