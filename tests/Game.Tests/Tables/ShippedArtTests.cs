using System.Globalization;
using System.Text.Json;
using Corvald;

namespace Quenvar.Game.Tests.DesignData;

/// <summary>
/// The shipped art against the shipped design data, for what the table checks do not cover: piece pictures
/// drawn for the shapes the tables give, and the sprites that templates and windows build from table ids.
/// </summary>
public class ShippedArtTests
{
    private const int CellDesignPixels = 96;

    private static string ContentDir => Path.Combine(TableFixtures.RepoRoot(), "content");

    private static Tables LoadShipped()
    {
        var (log, capture) = TableFixtures.NewLog();
        Tables tables = Tables.FromFolder(Path.Combine(ContentDir, "tables"), log);
        tables.Load();
        Assert.Empty(capture.Lines);
        return tables;
    }

    private sealed record Atlas(double Scale, Dictionary<string, (int W, int H)> Sprites);

    private static Atlas LoadAtlas(string name)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentDir, "atlases", name + ".json")));
        var sprites = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        foreach (JsonElement s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            sprites[s.GetProperty("name").GetString()!] = (s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
        }
        return new Atlas(doc.RootElement.GetProperty("scale").GetDouble(), sprites);
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The board's placement shapes by tilecheck_type: cell offsets (x right, y up) from the anchor.
    private static readonly int[][][] Shapes =
    [
        [[0, 0], [0, 1]],
        [[0, 0], [-1, 0]],
        [[0, 0], [1, 0], [0, 1]],
        [[0, 0], [0, -1], [0, -2]],
        [[0, 0], [-1, 0], [0, 1], [-1, 1]],
        [[0, 0], [-1, 1], [0, 1]],
        [[0, 0], [0, 1], [1, 1], [2, 1]],
        [[0, 0], [1, 0], [0, 1]],
        [[0, 0]],
    ];

    // The board puts a piece at the mean of its cells' centres and draws it there with pivot 0.5, 0.5, so the
    // picture must reach from that point to the far edge of the farthest cell, the same on both sides.
    private static (int W, int H) ExpectedTexels(int[][] cells, double scale)
    {
        double mx = 0, my = 0;
        foreach (int[] c in cells)
        {
            mx += c[0];
            my += c[1];
        }
        mx /= cells.Length;
        my /= cells.Length;
        double reachX = 0, reachY = 0;
        foreach (int[] c in cells)
        {
            reachX = Math.Max(reachX, Math.Abs(c[0] - mx));
            reachY = Math.Max(reachY, Math.Abs(c[1] - my));
        }
        return ((int)Math.Round((2 * reachX + 1) * CellDesignPixels * scale), (int)Math.Round((2 * reachY + 1) * CellDesignPixels * scale));
    }

    private static void SizeIsCells(Atlas atlas, string sprite, int[][] cells, List<string> failures)
    {
        if (!atlas.Sprites.TryGetValue(sprite, out (int W, int H) size))
        {
            failures.Add(sprite + " is missing");
            return;
        }
        (int w, int h) = ExpectedTexels(cells, atlas.Scale);
        // The packer rounds a design size up to whole texels.
        if (Math.Abs(size.W - w) > 1 || Math.Abs(size.H - h) > 1)
        {
            failures.Add(sprite + " is " + N(size.W) + " x " + N(size.H) + " texels, its shape needs " + N(w) + " x " + N(h));
        }
    }

    [Fact]
    public void EveryPiecePictureCoversTheCellsOfItsShape()
    {
        // A picture drawn for another shape would cover cells the piece does not take, or leave taken ones bare.
        Atlas atlas = LoadAtlas("Atlas_UI_CommonWeapon");
        var failures = new List<string>();
        foreach (EquipInfoData piece in LoadShipped().GetTable<EquipInfo>()!.DataList)
        {
            if (piece.item_type == 3)
            {
                continue;
            }
            if (piece.tilecheck_type < 1 || piece.tilecheck_type > Shapes.Length)
            {
                failures.Add("EquipInfo " + N(piece.idx) + ": tilecheck_type " + N(piece.tilecheck_type) + " is no shape");
                continue;
            }
            for (int grade = 1; grade <= 4; grade++)
            {
                SizeIsCells(atlas, "Common_Weapon_Type_" + N(piece.idx) + "_" + N(grade), Shapes[piece.tilecheck_type - 1], failures);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    public static TheoryData<int, int[][]> UnlockItems() => new()
    {
        { 1001, [[0, 0], [0, 1], [1, 0], [1, 1]] },   // Four
        { 1002, [[0, 0], [1, 0]] },                   // RightTwo
        { 1003, [[0, 0], [0, 1]] },                   // TopTwo
        { 1004, [[0, 0]] },                           // One
    };

    [Theory]
    [MemberData(nameof(UnlockItems))]
    public void CellUnlockItemsCoverTheirFixedShapes(int item, int[][] cells)
    {
        var failures = new List<string>();
        SizeIsCells(LoadAtlas("Atlas_UI_CommonWeapon"), "TileAdd_" + N(item), cells, failures);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void SpritesBuiltFromTableIdsExist()
    {
        Tables tables = LoadShipped();
        Atlas inGame = LoadAtlas("Atlas_UI_InGame");
        Atlas upgrade = LoadAtlas("Atlas_UI_Upgrade");
        Atlas common = LoadAtlas("Atlas_UI_Common");
        var failures = new List<string>();
        void Need(Atlas atlas, string atlasName, string sprite, string why)
        {
            if (!atlas.Sprites.ContainsKey(sprite))
            {
                failures.Add(why + ": \"" + sprite + "\" is not in " + atlasName);
            }
        }

        foreach (Corvald.UnitInfoData unit in tables.GetTable<UnitInfo>()!.DataList)
        {
            string where = "UnitInfo " + N(unit.idx);
            // The battle's soldier panel asks for "Upgrade_icon_{unit}"; the soldier look "Unit_{unit}_{grade}" is a rig.
            Need(upgrade, "Atlas_UI_Upgrade", "Upgrade_icon_" + N(unit.idx), where);
            Need(upgrade, "Atlas_UI_Upgrade", unit.unit_img, where + " unit_img");
            for (int grade = 1; grade <= 4; grade++)
            {
                foreach (string part in new[] { "LegBack", "ArmBack", "Body", "LegFront", "Head", "Weapon", "ArmFront" })
                {
                    Need(inGame, "Atlas_UI_InGame", "Unit_" + N(unit.idx) + "_" + N(grade) + "_" + part, where + " rig");
                }
            }
            if (unit.bullet_image.Length > 0)
            {
                Need(inGame, "Atlas_UI_InGame", unit.bullet_image, where + " bullet_image");
            }
        }
        foreach (EquipInfoData piece in tables.GetTable<EquipInfo>()!.DataList)
        {
            if (piece.bullet_image.Length > 0)
            {
                Need(inGame, "Atlas_UI_InGame", piece.bullet_image, "EquipInfo " + N(piece.idx) + " bullet_image");
            }
        }
        foreach (WeaponInfoData weapon in tables.GetTable<WeaponInfo>()!.DataList)
        {
            // Each block template draws the body sprite of its own name.
            Need(inGame, "Atlas_UI_InGame", weapon.template, "WeaponInfo " + N(weapon.idx) + " template");
        }
        // The piece window shows piece 2 by grade.
        for (int grade = 1; grade <= 4; grade++)
        {
            Need(common, "Atlas_UI_Common", "Common_Card_Icon_2_" + N(grade), "piece 2");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
