/*
 * Tests Config on data built in code, so the expected results do not depend on the shipped
 * settings file. MakeColours fills the four colour lists for the lookup tests, FontConfig builds a
 * main font and language fonts for the fallback-order tests, and the reward test uses a real atlas
 * manager through a fixture. Both builders call Load after filling the lists, as the lookups work
 * on maps made there. Colours are passed to the theories by name and turned back into values by
 * Named.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Atlases;

namespace Quenvar.Game.Tests.Settings;

public sealed class ConfigTests
{
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Purple = new(0.5f, 0f, 0.5f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);
    /// <summary>
    /// Half transparent, unlike the others, so a lookup that dropped the alpha value would fail the
    /// comparison.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 0.5f);

    /// <summary>
    /// Each list holds something the others lack, so a lookup in the wrong map or a forgotten event
    /// list gives a visibly wrong colour. Blue stands in both text lists with different colours,
    /// and Unit_Grade_2 only in the event image list.
    /// </summary>
    private static Config MakeColours()
    {
        var config = new Config();
        config.TextColorDefines.Add(new Config.ColorDefine("Blue", Blue));
        config.TextColorDefines.Add(new Config.ColorDefine("Purple", Purple));
        config.TextColorDefines.Add(new Config.ColorDefine("Yellow", Yellow));
        config.EventTextColorDefines.Add(new Config.ColorDefine("Event_Gold", Gold));
        // An event list adds keys; it cannot redefine one that the normal list holds.
        config.EventTextColorDefines.Add(new Config.ColorDefine("Blue", Gold));
        config.ImageColorDefines.Add(new Config.ColorDefine("Unit_Grade_1", Blue));
        config.ImageColorDefines.Add(new Config.ColorDefine("Unit_Grade_3", Purple));
        config.EventImageColorDefines.Add(new Config.ColorDefine("Unit_Grade_2", Yellow));
        // Must come after the last Add, since the maps are built from what the lists hold at this
        // moment.
        config.Load();
        return config;
    }

    [Theory]
    [InlineData("Blue", "Blue")]
    [InlineData("Purple", "Purple")]
    [InlineData("Event_Gold", "Gold")]
    [InlineData("Unit_Grade_1", "White")]
    [InlineData("blue", "White")]
    [InlineData("", "White")]
    public void Text_colours_come_from_both_lists_by_exact_key_and_anything_else_is_opaque_white(string key, string expected)
    {
        // Unit_Grade_1 gives white here because it is an image key, and "blue" because the case of
        // a key counts.
        Assert.Equal(Named(expected), MakeColours().GetTextColor(key));
    }

    [Theory]
    [InlineData("Unit_Grade_1", "Blue")]
    [InlineData("Unit_Grade_2", "Yellow")]
    [InlineData("Blue", "White")]
    [InlineData("Nothing", "White")]
    public void Image_colours_have_their_own_map_fed_by_both_image_lists(string key, string expected)
    {
        Assert.Equal(Named(expected), MakeColours().GetImageColor(key));
    }

    [Theory]
    [InlineData(0, "White")]
    [InlineData(1, "White")]
    [InlineData(2, "Blue")]
    [InlineData(3, "Purple")]
    [InlineData(4, "Yellow")]
    [InlineData(5, "White")]
    [InlineData(-2, "White")]
    public void Box_grade_text_colours(int grade, string expected)
    {
        // Grades 2, 3 and 4 give the text colours Blue, Purple and Yellow. Grades outside that
        // range, negative ones included, give white rather than throwing.
        Assert.Equal(Named(expected), MakeColours().GetBoxGradeTextColor(grade));
    }

    [Theory]
    [InlineData(0, "White")]
    [InlineData(1, "Blue")]
    [InlineData(2, "Yellow")]
    [InlineData(3, "Purple")]
    [InlineData(4, "White")]
    public void Unit_grade_colours(int grade, string expected)
    {
        // The grade picks the image key Unit_Grade_ plus its number. Grade 2 is Yellow only
        // because the event image list is read too, while grades 0 and 4 have no key and give
        // white.
        Assert.Equal(Named(expected), MakeColours().GetUnitGradeColor(grade));
    }

    [Fact]
    public void Load_run_again_builds_the_same_maps_rather_than_failing_on_the_keys_it_already_holds()
    {
        Config config = MakeColours();
        // The second call meets keys that are already mapped. Blue must still come from the normal
        // list afterwards and not turn into the event list's Gold.
        config.Load();
        Assert.Equal(Gold, config.GetTextColor("Event_Gold"));
        Assert.Equal(Blue, config.GetTextColor("Blue"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so InlineData cannot hold a Color and carries these
    /// names instead. An unlisted name also becomes white, so a mistyped expectation would silently
    /// mean white.
    /// </summary>
    private static Color Named(string name) => name switch
    {
        "Blue" => Blue,
        "Purple" => Purple,
        "Yellow" => Yellow,
        "Gold" => Gold,
        _ => Color.White,
    };

    /// <summary>
    /// The rule is: take out the first occurrence of the language's face, if there is one, then
    /// insert it at index 1, or at 0 when the list is empty. For A,B,C,J this gives A,B,C and then
    /// A,J,B,C. For J,A,B it gives A,B and then A,J,B, so the main face A leads. Only ja and tw are
    /// reordered.
    /// </summary>
    public static TheoryData<string, string[], Language, string[]> FallbackCases() => new()
    {
        { "J already among the faces moves to second place", new[] { "A", "B", "C", "J" }, Language.ja, new[] { "A", "J", "B", "C" } },
        { "J missing is inserted second", new[] { "A", "B", "C" }, Language.ja, new[] { "A", "J", "B", "C" } },
        { "J already second stays", new[] { "A", "J", "B" }, Language.ja, new[] { "A", "J", "B" } },
        { "J first is taken out and put back second", new[] { "J", "A", "B" }, Language.ja, new[] { "A", "J", "B" } },
        { "only the first J moves", new[] { "A", "J", "B", "J" }, Language.ja, new[] { "A", "J", "B", "J" } },
        { "tw with its own face", new[] { "A", "B", "C" }, Language.tw, new[] { "A", "T", "B", "C" } },
        { "ko has its face but is not reordered", new[] { "A", "B", "C" }, Language.ko, new[] { "A", "B", "C" } },
        { "th has its face but is not reordered", new[] { "A", "B", "C" }, Language.th, new[] { "A", "B", "C" } },
        { "en changes nothing", new[] { "A", "B", "C" }, Language.en, new[] { "A", "B", "C" } },
        { "an empty list gets the face as its only one", Array.Empty<string>(), Language.ja, new[] { "J" } },
        { "a one-face list gets the face after it", new[] { "A" }, Language.ja, new[] { "A", "J" } },
    };

    [Theory]
    [MemberData(nameof(FallbackCases))]
    public void UpdateFallbackOrder_puts_the_languages_face_second(string why, string[] faces, Language language, string[] expected)
    {
        Config config = FontConfig(faces, withTw: true);
        config.UpdateFallbackOrder(language);
        // Compares as a sequence inside Assert.True so that a failure can show the case's
        // description and the order actually produced.
        Assert.True(expected.SequenceEqual(config.mainfont.fontNames), why + ": " + string.Join(",", config.mainfont.fontNames));
    }

    [Fact]
    public void Tw_without_a_font_of_its_own_changes_nothing()
    {
        // The ja, ko and th fonts are still present, so the test also shows that tw does not
        // borrow a face from another language.
        Config config = FontConfig(new[] { "A", "B" }, withTw: false);
        config.UpdateFallbackOrder(Language.tw);
        Assert.Equal(new[] { "A", "B" }, config.mainfont.fontNames);
    }

    [Fact]
    public void A_later_call_for_another_language_does_not_undo_the_reorder()
    {
        Config config = FontConfig(new[] { "A", "B", "J" }, withTw: true);
        config.UpdateFallbackOrder(Language.ja);
        config.UpdateFallbackOrder(Language.en);
        config.UpdateFallbackOrder(Language.ko);
        Assert.Equal(new[] { "A", "J", "B" }, config.mainfont.fontNames);

        config.UpdateFallbackOrder(Language.tw);
        // T is not in the list yet, so it is inserted at index 1 and pushes J to third place; the
        // earlier reorder for ja is kept.
        Assert.Equal(new[] { "A", "T", "J", "B" }, config.mainfont.fontNames);
    }

    /// <summary>
    /// Korean and Thai get fonts on purpose: their unchanged order then comes from the language and
    /// not from a missing font. The Japanese font names two faces, but no expected list contains
    /// J2, so only the first face is used.
    /// </summary>
    private static Config FontConfig(string[] faces, bool withTw)
    {
        var config = new Config { mainfont = new FontAsset("Main", new List<string>(faces)) };
        config.FontDefines.Add(new FontDefine(Language.ko, new FontAsset("Korean", new List<string> { "K" })));
        config.FontDefines.Add(new FontDefine(Language.ja, new FontAsset("Japanese", new List<string> { "J", "J2" })));
        config.FontDefines.Add(new FontDefine(Language.th, new FontAsset("Thai", new List<string> { "Th" })));
        // A second ja entry is never read: the first one found wins.
        config.FontDefines.Add(new FontDefine(Language.ja, new FontAsset("Other", new List<string> { "X" })));
        if (withTw)
        {
            config.FontDefines.Add(new FontDefine(Language.tw, new FontAsset("Traditional", new List<string> { "T" })));
        }
        config.Load();
        return config;
    }

    /// <summary>
    /// Type 1 is a currency and type 2 a card. A card's name is the prefix plus its index, 0
    /// included, while a currency index is looked up among 1, 2, 3 and 101. Other types and
    /// currency indexes have no icon name.
    /// </summary>
    [Theory]
    [InlineData(2, 15, "Common_Card_Icon_15")]
    [InlineData(2, 0, "Common_Card_Icon_0")]
    [InlineData(1, 1, "Common_Currency_Gold")]
    [InlineData(1, 2, "Common_Currency_Cash")]
    [InlineData(1, 3, "Common_Currency_Material")]
    [InlineData(1, 101, "Common_Currency_Silver")]
    [InlineData(1, 4, null)]
    [InlineData(1, 0, null)]
    [InlineData(0, 1, null)]
    [InlineData(3, 1, null)]
    public void Reward_icons_come_from_the_common_UI_atlas_by_kind_and_index(int rewardType, int rewardIdx, string? expected)
    {
        using var f = new AtlasFixture();
        f.Manager.Init();
        f.Manager.LoadAtlas(Atlas.Atlas_UI_Common, null);
        // The atlas load has to finish before the made atlas can be fetched by name below and
        // filled with sprites.
        f.Settle();
        SpriteAtlas common = f.Made["Atlas_UI_Common"];
        // Common_Currency_Money is in the atlas although no case expects it: currency 1 is called
        // Money in the enumeration but must give the Gold icon.
        foreach (string name in new[] { "Common_Card_Icon_15", "Common_Card_Icon_0", "Common_Currency_Gold", "Common_Currency_Cash",
                     "Common_Currency_Material", "Common_Currency_Silver", "Common_Currency_Money" })
        {
            common.Add(AtlasFixture.MakeSprite(name));
        }

        // Works on a Config that was never loaded, since reward icons do not use its colour maps.
        Sprite? icon = new Config().GetRewardImage(rewardType, rewardIdx);

        Assert.Equal(expected, Config.RewardImageName(rewardType, rewardIdx));
        Assert.Equal(expected, icon?.Name);
        if (expected != null)
        {
            // Checks for the same object, so a sprite of equal name from elsewhere would not pass.
            Assert.Same(common.GetSprite(expected), icon);
        }
    }
}
