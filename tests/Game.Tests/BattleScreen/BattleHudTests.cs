/*
 * Opens the game's own battle screen over a BattleHarness and checks that its texts and bars
 * follow the battle's data. The tests write to values such as Ingamesilvercoin, Waveidx and
 * InGameExpProperty, or call the screen's own methods, and read the result from PopupInGame. Coins
 * and waves show at once, while the experience bar and the coin punch are animated, so those tests
 * run the host for a moment first. OpenBattle is the common start and SkipTutorial clears the way
 * for clicks; the pointer tests use both.
 */
using System.Numerics;
using Quenvar;
using Quenvar.Engine;
using Quenvar.Game.Tests.Battle;

namespace Quenvar.Game.Tests.BattleScreen;

/// <summary>The battle screen's texts and bars: stage, waves, coins, the experience bar with its level-ups, the boss bar.</summary>
public sealed class BattleHudTests
{
    /// <summary>A battle of the harness's stage with the game's own battle screen open.</summary>
    internal static (BattleHarness Battle, PopupInGame Hud) OpenBattle(int stage = 1, bool shippedStages = false)
    {
        // Without screen recording the game opens its real PopupInGame. The caller receives this
        // harness and has to dispose of it.
        var b = new BattleHarness(recordScreens: false, shippedStages: shippedStages);
        // The player's finger reaches the battle only once the loading cover has gone.
        Assert.True(b.Host.RunUntil(() => b.Root.Loading == null || !b.Root.Loading.SceneObject.ActiveInHierarchy, 300), "the loading cover stayed");
        b.StartBattle(stage);
        // Finding the screen is not enough: it can exist while hidden, as it does after a return
        // to the lobby, so it must be active too.
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.GetUI<PopupInGame>() is { } h && h.SceneObject.ActiveSelf, 30), "the battle screen did not open");
        // Past the first pieces' pop-in.
        b.Host.RunSeconds(0.7f);
        SkipTutorial(b);
        return (b, b.Root.UISystem.GetUI<PopupInGame>()!);
    }

    /// <summary>The opening tutorial of stages 1 and 2 covers the screen: the finger presses its skip button.</summary>
    internal static void SkipTutorial(BattleHarness b) => SkipTutorial(b.Host, b.Root);

    internal static void SkipTutorial(HeadlessHost host, GameRoot root)
    {
        TutorialSystem tutorials = root.TutorialSystem;
        // Having no tutorial to skip is not an error, so OpenBattle can call this for whichever
        // stage it started.
        if (!tutorials.IsActive(""))
        {
            return;
        }
        Transform skip = tutorials.Active_ScenarioMap[0].Transform.Find(TutorialBuilder.SkipName)!;
        host.Click(Quenvar.Game.Tests.Board.BoardPointer.ScreenCentre((Quenvar.Engine.UI.RectTransform)skip));
        // The click only asks for the end; waiting here keeps the next click from landing on a
        // tutorial that still covers the screen.
        Assert.True(host.RunUntil(() => !tutorials.IsActive(""), 10), "the tutorial's skip did not end it");
    }

    [Fact]
    public void The_screen_shows_the_stage_the_wave_of_the_stages_waves_and_the_silver_coins_as_they_change()
    {
        (BattleHarness b, PopupInGame hud) = OpenBattle();
        using BattleHarness _ = b;

        Assert.Equal("1.The First Line", hud.StageNameText!.Value);
        Assert.Equal("1/2", hud.WaveText!.Value);
        Assert.Equal("0", hud.InGameSilverCoinText!.Value);
        // The enemy group holds this same screen, the one whose StartBossStage and SetBossHp drive
        // the boss bar.
        Assert.Same(hud, b.Stage.EnemyUnitGroup!.BossHud);

        b.Data.Ingamesilvercoin.Value = 1234;
        Assert.Equal("1234", hud.InGameSilverCoinText.Value);
        b.Data.Waveidx.Value = 2;
        Assert.Equal("2/2", hud.WaveText.Value);
        // Past the last wave the counter stays at the last.
        b.Data.Waveidx.Value = 3;
        Assert.Equal("2/2", hud.WaveText.Value);

        // A stage without wave rows counts none.
        b.Data.Stageidx.Value = 2;
        // Waveidx does not change here, so the counter is redrawn by a direct call. With no waves
        // the total is 0, and wave 1 is held down to it.
        hud.SetWaveText(1);
        Assert.Equal("0/0", hud.WaveText.Value);
        Assert.Empty(b.Boot.Log.Errors());
    }

    [Theory]
    [InlineData(9, 10, "90%")]
    [InlineData(5, 40, "12%")]
    [InlineData(3, 40, "8%")]
    [InlineData(0, 10, "0%")]
    [InlineData(35, 10, "100%")]
    [InlineData(-4, 10, "0%")]
    public void The_percentage_is_rounded_halves_to_even_and_held_between_0_and_100(int exp, int need, string shown)
    {
        // 5 / 40 is 12.5 % and goes down to the even 12, while 3 / 40 is 7.5 % and goes up to the
        // even 8. 35 of 10 would be 350 % and is held at 100.
        Assert.Equal(shown, PopupInGame.PercentText(exp, need));
    }

    [Fact]
    public void The_bar_counts_to_new_experience_and_a_full_bar_is_a_level_up_with_the_surplus_kept()
    {
        (BattleHarness b, PopupInGame hud) = OpenBattle();
        using BattleHarness _ = b;
        Quenvar.PlayerData player = b.Data.Playerdata;

        player.InGameExpProperty.Value = 9;
        // The count-up and the bar run in real time: a paused battle still shows its experience.
        b.Root.GameSpeedSystem.StopGameSpeed(true, false);
        b.Host.RunSeconds(0.3f);
        Assert.Equal("90%", hud.ExpText!.Value);
        Assert.Equal(0.9f, hud.ExpSlider!.Value, 3);
        Assert.Equal(0, hud.LevelUpCount);

        // Reaching the need exactly is already a level-up: 10 - 10 leaves 0, the battle level goes
        // from 1 to 2 and the need from 10 to 20.
        player.InGameExpProperty.Value = 10;
        b.Host.RunSeconds(0.3f);
        Assert.Equal(1, hud.LevelUpCount);
        Assert.Equal(2, player.InGameUpgradeCountProperty.Value);
        Assert.Equal(0, player.InGameExpProperty.Value);
        Assert.Equal(20, hud.NeedExpValue);
        // The bar gets a second wait, as it still has to run back to empty after the level-up.
        b.Host.RunSeconds(0.3f);
        Assert.Equal(0f, hud.ExpSlider.Value, 3);
        Assert.Equal("0%", hud.ExpText.Value);
        Assert.True(b.Boot.Log.Contains("Level-up: battle level 2"));

        // A jump past the need is one level-up, the surplus carried over at the new need.
        player.InGameExpProperty.Value = 35;
        b.Host.RunSeconds(0.25f);
        Assert.Equal(2, hud.LevelUpCount);
        // 35 - 20 = 15 is carried over, and as 15 is below the new need of 30 no further level-up
        // follows.
        Assert.Equal(15, player.InGameExpProperty.Value);
        Assert.Equal(30, hud.NeedExpValue);
    }

    [Fact]
    public void Without_the_experience_feature_the_bar_is_hidden_until_a_boss_fight_ends()
    {
        (BattleHarness b, PopupInGame hud) = OpenBattle();
        using BattleHarness _ = b;
        Assert.True(hud.ExpRoot!.SceneObject.ActiveSelf);

        // The feature opens at stage 1: before it, the bar stays away.
        b.Data.Stageidx.Value = 0;
        // Init decides whether the bar shows, so it is called again after the stage index has
        // changed.
        hud.Init(b.Stage.PlayerBlockGroup);
        Assert.False(hud.ExpRoot.SceneObject.ActiveSelf);

        // The end of a boss fight brings the bar back without asking for the feature: the stage
        // index is still 0 here.
        hud.BossStageClear();
        Assert.True(hud.ExpRoot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_boss_fight_swaps_the_experience_bar_for_the_boss_bar_which_fills_before_the_boss_moves()
    {
        (BattleHarness b, PopupInGame hud) = OpenBattle();
        using BattleHarness _ = b;
        BossHpComponent boss = hud.GetBossHpComponent!;
        bool filled = false;

        hud.ShowDifficultyMarker();
        // The callback is the signal that the bar has filled, which is why it must not have run
        // after half a second.
        hud.StartBossStage(201, 500, () => filled = true);

        Assert.True(hud.DifficultyRoot!.ActiveSelf);
        Assert.False(hud.ExpRoot!.SceneObject.ActiveSelf);
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.Equal("Goblin Chief", boss.BossNameText!.Value);
        Assert.Equal("500/500", boss.BossHpText!.Value);
        // The delayed bar stands full from the start; only the front bar fills up.
        Assert.Equal(1f, boss.DelayHealthBar!.Value);
        b.RunSeconds(0.5f);
        Assert.False(filled);
        // The fill takes about a second: near the middle after 0.5 s, complete with its callback
        // by 1.1 s.
        Assert.InRange(boss.HpSlider!.Value, 0.3f, 0.7f);
        b.RunSeconds(0.6f);
        Assert.True(filled);
        Assert.Equal(1f, boss.HpSlider.Value);

        hud.SetBossHp(187.5, 500);
        Assert.Equal("187.5/500", boss.BossHpText.Value);
        // 187.5 / 500 = 0.375 shows at once, without a frame in between, while the delayed bar
        // behind it still stands at 1.
        Assert.Equal(0.375f, boss.HpSlider.Value, 4);
        Assert.Equal(1f, boss.DelayHealthBar.Value);

        hud.BossStageClear();
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.False(hud.DifficultyRoot.ActiveSelf);
        Assert.True(hud.ExpRoot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sold_pieces_punch_the_coin_counter_in_real_time()
    {
        (BattleHarness b, PopupInGame hud) = OpenBattle();
        using BattleHarness _ = b;
        // With the battle paused, only what runs in real time can still move, so the coins' flight
        // and the punch must not depend on game time.
        b.Root.GameSpeedSystem.StopGameSpeed(true, false);

        hud.TileWeaponGroup!.SellNoneEquipWeapon();
        // Three pieces wait off the board at the start of stage 1, and each sells for one coin.
        Assert.True(b.Host.RunUntil(() => b.Data.Ingamesilvercoin.Value == 3, 120), "the sold pieces' coins did not land");
        b.Host.RunSeconds(0.05f);
        Assert.True(hud.SilverCoinRoot!.LocalScale.X > 1.1f);
        b.Host.RunSeconds(0.3f);
        // Exact equality: the counter returns to its full size of 1, so repeated punches do not
        // add up.
        Assert.Equal(Vector2.One, hud.SilverCoinRoot.LocalScale);
    }

    [Fact]
    public void Back_in_the_lobby_the_screen_is_hidden_and_the_next_battle_starts_it_afresh()
    {
        (BattleHarness b, PopupInGame hud) = OpenBattle();
        using BattleHarness _ = b;
        // Leaves the bar at 7 of 10, so that the next battle has something to clear.
        b.Data.Playerdata.InGameExpProperty.Value = 7;
        b.Host.RunSeconds(0.3f);

        b.Stage.ReturnMainScreen(null);
        // Hidden under the fade page, once it covers the screen.
        Assert.True(b.Host.RunUntil(() => !hud.SceneObject.ActiveSelf, 120));

        b.StartBattle(1);
        // The same hud object becomes active again. The screen is reused rather than rebuilt, so
        // whatever the last battle left in it has to be reset on opening.
        Assert.True(b.Host.RunUntil(() => hud.SceneObject.ActiveSelf, 30));
        b.Host.RunSeconds(0.3f);
        Assert.Equal("0%", hud.ExpText!.Value);
        Assert.Equal(0f, hud.ExpSlider!.Value);
        Assert.Equal("1/2", hud.WaveText!.Value);
        Assert.Equal(10, hud.NeedExpValue);
    }
}
