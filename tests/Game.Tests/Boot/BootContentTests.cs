using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Boot;

/// <summary>The boot over the shipped content: settings, sound list and all six atlases arrive without a complaint.</summary>
public sealed class BootContentTests
{
    // The shipped faces, as the game's entry installs them before the boot.
    private static BootHarness WithFonts() =>
        new(static h => UIService.Install(h.Runtime, FontSetup.Load(h.Settings.ContentDir, h.Runtime.Log)));

    [Fact]
    public void After_the_boot_the_settings_sounds_and_all_six_atlases_are_loaded_and_nothing_was_logged_as_wrong()
    {
        using var boot = WithFonts();
        boot.RunUntilLoaded();
        boot.Host.RunSeconds(1.2f);

        AtlasManager atlases = AtlasManager.Instance!;
        Assert.True(atlases.IsLoadComplete());
        foreach (Atlas atlasType in Enum.GetValues<Atlas>())
        {
            Assert.True(atlases.IsLoaded(atlasType), atlasType + " did not load");
        }
        Assert.NotNull(Config.Instance!.GetRewardImage((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money));
        Assert.NotEqual(Color.White, Config.Instance.GetTextColor("Purple"));
        Assert.True(SoundPlayer.Instance!.BGMSource!.IsPlaying);
        Assert.Empty(boot.Log.Errors());
        Assert.DoesNotContain(boot.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("SoundPlayer", StringComparison.Ordinal));
        // The settings set the text chain: the main face, then the Korean face for a player who has not chosen Japanese.
        IFontService fonts = boot.Runtime.Services.Get<IFontService>()!;
        Assert.Equal("NotoSansKR-Regular", fonts.GetFaceName(fonts.FallbackOrder[1]));
    }

    [Fact]
    public void A_returning_japanese_player_boots_with_the_japanese_face_second_in_the_chain()
    {
        using var boot = WithFonts();
        Assert.True(boot.Host.RunUntil(static () => GameRoot.HasInstance, 10));
        // Not a first launch: the boot then applies the saved language to the fonts.
        boot.Root.UserData.AddRecordCount(Config.RecordCountKeys.Init, 1);
        boot.Root.UserData.Language = Language.ja;

        boot.RunUntilLoaded();

        IFontService fonts = boot.Runtime.Services.Get<IFontService>()!;
        Assert.Equal("DejaVuSans", fonts.GetFaceName(fonts.FallbackOrder[0]));
        Assert.Equal("NotoSansJP-Regular", fonts.GetFaceName(fonts.FallbackOrder[1]));
    }
}
