/*
 * Builds each distinct block template named in the weapon table, and the tower's top piece, and
 * checks the parts a block needs. Addresses reads the table file straight from the repository and
 * yields one case per template; the theory instantiates each under the castle of a freshly booted
 * game.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class CastleBlockTemplateTests
{
    public static TheoryData<string> Addresses()
    {
        var data = new TheoryData<string> { PlayerBlockGroup.TopTemplateAddress };
        var seen = new HashSet<string>();
        string file = Path.Combine(Quenvar.Game.Tests.DesignData.TableFixtures.RepoRoot(), "content", "tables", "WeaponInfo.json");
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        foreach (System.Text.Json.JsonElement row in json.RootElement.GetProperty("mDataList").EnumerateArray())
        {
            string template = row.GetProperty("template").GetString()!;
            // Weapon rows may share a template; the set keeps a shared one from becoming a
            // duplicate case.
            if (seen.Add(template))
            {
                data.Add(template);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Every_block_template_the_weapon_table_names_builds_its_kind_with_its_body_picture(string address)
    {
        using var h = new CastleHarness();

        SceneObject? made = h.Boot.Runtime.Assets.InstantiateSync(address, h.Castle.Transform);

        PlayerBlock block = Assert.IsAssignableFrom<PlayerBlock>(made?.GetComponent<PlayerBlock>());
        // A weapon's template address must equal the class name of its block; the top piece is
        // exempt from that rule.
        if (address != PlayerBlockGroup.TopTemplateAddress)
        {
            Assert.Equal(address, block.GetType().Name);
        }
        Assert.NotNull(block.BlockImg?.Sprite);
        Assert.NotNull(block.RevivalSprite?.Sprite);
        // The revival picture must exist but start hidden.
        Assert.False(block.RevivalSprite!.SceneObject.ActiveSelf);
        Assert.NotNull(block.BarrelTransform);
    }
}
