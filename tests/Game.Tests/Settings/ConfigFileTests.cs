/*
 * Loads the settings file from the repository's content folder through the real asset path and
 * checks that colours, materials and fonts fit what the game asks for. LoadShipped gives each test
 * its own loaded Config, so a test may change it freely. The last two tests leave the shipped file
 * aside: one feeds broken JSON straight to the reader, the other points the loader at a folder
 * that does not exist.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Settings;

/// <summary>The authored settings file as the game ships it, and how the reader treats broken ones.</summary>
public sealed class ConfigFileTests
{
    private static string ContentDir => Path.Combine(TableFixtures.RepoRoot(), "content");

    /// <summary>
    /// Registers the asset, loads it by name and then calls Load, which builds the colour maps
    /// behind GetTextColor and GetImageColor. Without that last step the lists are filled but the
    /// getters have no maps to look in.
    /// </summary>
    private static Config LoadShipped()
    {
        var runtime = new EngineRuntime(1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        new ConfigAsset().Register(runtime.Assets, new GameSettings(Path.GetTempPath(), ContentDir));
        Config? config = runtime.Assets.LoadAssetSync<Config>(nameof(Config));
        // An empty log is required, so a mere warning while reading the shipped file fails every
        // test that uses this helper.
        Assert.Empty(log.Lines);
        Assert.NotNull(config);
        config!.Load();
        return config;
    }

    // The keys the game's readers ask for (colour widgets, box and unit grades, board cells, castle map,
    // silver-coin blocks, reward boxes); a missing one would quietly show white.
    public static TheoryData<string> ImageKeys()
    {
        // Gives 25 keys: 7 fixed ones, 4 x 2 from the first loop and 5 x 2 from the second, for
        // example box_grade_4 and StageColor_5_Top.
        var keys = new TheoryData<string>
        {
            "Unit_Grade_1", "Unit_Grade_2", "Unit_Grade_3",
            "TileBase_Color", "TileGreen_Color", "TileRed_Color", "AddTileEquip_Color",
        };
        for (int i = 1; i <= 4; i++)
        {
            keys.Add("silvercoinblock_light_" + i);
            keys.Add("box_grade_" + i);
        }
        for (int m = 1; m <= 5; m++)
        {
            keys.Add("StageColor_" + m + "_Top");
            keys.Add("StageColor_" + m + "_Bottom");
        }
        return keys;
    }

    [Theory]
    [MemberData(nameof(ImageKeys))]
    public void The_shipped_settings_define_every_image_colour_the_game_reads(string key)
    {
        Config config = LoadShipped();
        // Searches the lists rather than calling GetImageColor, since the getter answers white for
        // an unknown key and could not tell that from a colour defined as white.
        Assert.Contains(config.ImageColorDefines.Concat(config.EventImageColorDefines), d => d.key_string == key);
    }

    [Theory]
    [InlineData("Blue")]
    [InlineData("Purple")]
    [InlineData("Yellow")]
    public void The_shipped_settings_define_every_text_colour_the_game_reads(string key)
    {
        Config config = LoadShipped();
        Assert.Contains(config.TextColorDefines, d => d.key_string == key);
        // White is also the answer for a missing key, so a text colour defined as white would look
        // the same as a lost one.
        Assert.NotEqual(Color.White, config.GetTextColor(key));
    }

    [Fact]
    public void The_shipped_settings_hold_each_colour_key_once_per_kind_and_flash_with_the_solid_material()
    {
        Config config = LoadShipped();
        // Text and image colours are checked apart because they feed separate maps; the same key
        // may stand once in each. Within a kind, the normal and event lists share one map and so
        // must not overlap.
        AssertUnique(config.TextColorDefines.Concat(config.EventTextColorDefines));
        AssertUnique(config.ImageColorDefines.Concat(config.EventImageColorDefines));
        Assert.Equal(MaterialKind.Flash, config.SolidMat.Kind);
        Assert.Equal(Color.White, config.SolidMat.Color);
        Assert.Equal(MaterialKind.Default, config.DefaultMat.Kind);
        Assert.Equal(MaterialKind.Additive, config.ImgAddtiveMat.Kind);
        Assert.Equal("SolidMat", config.SolidMat.Name);
    }

    private static void AssertUnique(IEnumerable<Config.ColorDefine> defines)
    {
        // Ordinal comparison treats keys that differ only in case as different, in line with the
        // exact-key lookup of the getters.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Config.ColorDefine d in defines)
        {
            Assert.True(seen.Add(d.key_string), "colour key defined twice: " + d.key_string);
        }
    }

    [Fact]
    public void Every_face_the_shipped_fonts_name_is_a_font_file_and_japanese_has_its_own()
    {
        Config config = LoadShipped();
        // Works on a copy, so that AddRange does not add the other fonts' faces to the main font
        // itself.
        var faces = new List<string>(config.mainfont.fontNames);
        foreach (FontDefine d in config.FontDefines)
        {
            faces.AddRange(d.font.fontNames);
        }
        foreach (string face in faces)
        {
            // A face name must equal the file name without its extension; either a .ttf or an .otf
            // will do.
            bool exists = File.Exists(Path.Combine(ContentDir, "fonts", face + ".ttf"))
                || File.Exists(Path.Combine(ContentDir, "fonts", face + ".otf"));
            Assert.True(exists, "no font file for the face " + face);
        }
        Assert.Contains(config.FontDefines, d => d.country == Language.ja);
    }

    [Fact]
    public void With_the_shipped_fonts_japanese_moves_its_face_second_and_korean_keeps_the_order()
    {
        Config ko = LoadShipped();
        // The copy keeps the order from before the call, even if the call changes the font's own
        // list in place.
        List<string> before = new(ko.mainfont.fontNames);
        ko.UpdateFallbackOrder(Language.ko);
        Assert.Equal(before, ko.mainfont.fontNames);

        // Starts from a fresh Config, because a reorder stays in the object it was made on.
        Config ja = LoadShipped();
        string jaFace = ja.FontDefines.First(d => d.country == Language.ja).font.fontNames[0];
        ja.UpdateFallbackOrder(Language.ja);
        Assert.Equal(before[0], ja.mainfont.fontNames[0]);
        Assert.Equal(jaFace, ja.mainfont.fontNames[1]);
        // An equal count shows that the Japanese face was already in the main font and was moved.
        // Had it been missing, it would have been inserted and the list would be one longer.
        Assert.Equal(before.Count, ja.mainfont.fontNames.Count);
    }

    /// <summary>
    /// The cases "3" and "2" matter because .NET's enum parsing accepts digits: "3" would otherwise
    /// pass as ja, whose value is 3. The colour #12345 is refused for having five digits rather
    /// than six.
    /// </summary>
    [Theory]
    [InlineData("{\"textColorDefines\":[{\"key_string\":\"A\",\"color\":\"#12345\"}]}", "textColorDefines.A has the colour '#12345'")]
    [InlineData("{\"imageColorDefines\":[{\"color\":\"#123456\"}]}", "imageColorDefines lacks the text 'key_string'")]
    [InlineData("{\"fontDefines\":[{\"country\":\"xx\",\"font\":{\"name\":\"F\",\"fontNames\":[\"F\"]}}]}", "unknown language 'xx'")]
    [InlineData("{\"fontDefines\":[{\"country\":\"3\",\"font\":{\"name\":\"F\",\"fontNames\":[\"F\"]}}]}", "unknown language '3'")]
    [InlineData("{\"materials\":{\"SolidMat\":{\"kind\":\"Solid\"}}}", "SolidMat names the unknown material kind 'Solid'")]
    [InlineData("{\"materials\":{\"DefaultMat\":{\"kind\":\"2\"}}}", "DefaultMat names the unknown material kind '2'")]
    [InlineData("{\"materials\":{\"SolidMat\":{\"kind\":\"Flash\",\"color\":\"white\"}}}", "SolidMat has the colour 'white'")]
    public void A_broken_settings_file_is_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => ConfigJson.Read(json));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_settings_file_fails_the_load_with_one_error_and_no_asset()
    {
        var runtime = new EngineRuntime(1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        new ConfigAsset().Register(runtime.Assets, new GameSettings(Path.GetTempPath(), Path.Combine(Path.GetTempPath(), "no-content-here")));
        // A missing file must come back as null with one logged error, not as an exception to the
        // caller.
        Assert.Null(runtime.Assets.LoadAssetSync<Config>(nameof(Config)));
        Assert.Equal(1, log.ErrorCount);
    }
}
