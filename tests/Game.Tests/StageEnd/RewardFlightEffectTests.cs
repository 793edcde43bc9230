/*
 * Checks the pooled reward effects in a fully booted game: RewardEffect's icons,
 * SpriteThrowEffect's flight and RewardThrowEffect's chest. A test boots the game, gets an effect
 * from the pool through Played, starts it with a callback and then advances the host in real
 * seconds. The rule they share is that the callback comes exactly once, whether the flight ends by
 * itself, has nothing to show or is taken back early by its auto-remove. The flights run on real
 * time while the auto-remove counts game time, so tests change TimeScale to make one overtake the
 * other.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>The pooled reward flights: the icons to the top bar, the thrown sprite and the reward chest, on real time at any game speed.</summary>
public sealed class RewardFlightEffectTests
{
    /// <summary>
    /// One frame at 60 per second, the unit of the margins: checks stop a few frames before an
    /// expected moment and look again just after it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The optional action reaches the harness before the game boots, early enough to replace a
    /// template. The wait for the top bar matters because CoinIcon reads CurrencyTop without a null
    /// check.
    /// </summary>
    private static BootHarness Booted(Action<BootHarness>? before = null)
    {
        var boot = new BootHarness(before);
        boot.RunUntilInGame();
        Assert.True(boot.Host.RunUntil(() => boot.Root.CurrencyTop != null, 120), "the top bar did not open");
        return boot;
    }

    /// <summary>
    /// MultiPlay hands the effect over through a callback, possibly some frames later, so the host
    /// runs until it has arrived. The caller gets an effect that is placed but not yet started.
    /// </summary>
    private static T Played<T>(BootHarness boot, Vector2 at) where T : Quenvar.Effect
    {
        T? effect = null;
        boot.Root.EffectSystem.MultiPlay<T>(at, e => effect = e);
        Assert.True(boot.Host.RunUntil(() => effect != null, 30), typeof(T).Name + " did not load");
        return effect!;
    }

    /// <summary>A shown level-up choice is answered with its first card, and its popup let go.</summary>
    private static void Answer(BootHarness boot)
    {
        if (!boot.Root.UISystem.isOpenUI<PopupLevelUpReward>())
        {
            return;
        }
        boot.Host.RunSeconds(1f);
        Assert.True(Upgrades.LevelUpAnswer.Answer(boot.Root), "the level-up choice dealt no card");
        Assert.True(boot.Host.RunUntil(() => !boot.Root.UISystem.isOpenUI<PopupLevelUpReward>(), 120), "the level-up choice did not close");
        boot.Host.RunSeconds(0.5f);
        // A second try for a choice that may have followed the first. Its result is not asserted,
        // since there may be nothing left to answer.
        Upgrades.LevelUpAnswer.Answer(boot.Root);
        boot.Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// The flights' target: the top bar's icon for money, whose position is also compared with the
    /// first icon as it lands.
    /// </summary>
    private static Transform CoinIcon(BootHarness boot) =>
        boot.Root.CurrencyTop!.GetRewardEndTr((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money)!;

    /// <summary>
    /// Speed 0 is the telling case: game time stands still, yet the icons must land at the same
    /// real moment.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Five_icons_land_their_first_at_1_1_seconds_of_real_time_and_all_are_hidden_at_1_5_at_any_game_speed(float timeScale)
    {
        using BootHarness boot = Booted();
        RewardEffect effect = Played<RewardEffect>(boot, new Vector2(300f, 600f));
        boot.Runtime.Time.TimeScale = timeScale;
        int landings = 0;

        effect.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, CoinIcon(boot), () => landings++);
        effect.SetAutoRemove(true, RewardFlight.EffectLifeSeconds);
        Assert.Equal(PooledRewardEffectTemplate.IconCount, effect.RewardImages.Count(i => i.SceneObject.ActiveSelf));
        // Stops at 1.1 s less three frames, about 1.05 s. The four frames that follow lead to
        // about 1.12 s, so the landing is pinned to a window of four frames.
        boot.Host.RunSeconds(RewardEffect.FirstLandingSeconds - 3 * Frame);
        Assert.Equal(0, landings);
        boot.Host.RunSeconds(4 * Frame);
        Assert.Equal(1, landings);
        // The first icon is on the coin icon as it lands.
        Assert.True(Vector2.Distance(effect.RewardImages[0].Transform.Position, CoinIcon(boot).Position) < 1f);
        // From about 1.12 s this leads to about 1.52 s, just past the 1.5 s at which the last icon
        // must be hidden.
        boot.Host.RunSeconds(0.4f);
        Assert.All(effect.RewardImages, i => Assert.False(i.SceneObject.ActiveSelf));
        // Long enough for the auto-remove to pass at speeds 1 and 1.5 (4 s and about 2.7 s of real
        // time), which must not report a second landing.
        boot.Host.RunSeconds(5f);
        Assert.Equal(1, landings);
    }

    [Fact]
    public void Taken_back_before_its_first_icon_lands_at_a_high_game_speed_the_flight_still_lands_once()
    {
        using BootHarness boot = Booted();
        RewardEffect effect = Played<RewardEffect>(boot, new Vector2(300f, 600f));
        // At ten times the speed the 4 game seconds of the auto-remove pass in 0.4 real seconds.
        boot.Runtime.Time.TimeScale = 10f;
        int landings = 0;
        effect.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, CoinIcon(boot), () => landings++);
        effect.SetAutoRemove(true, RewardFlight.EffectLifeSeconds);

        // 0.6 s lies after the removal at 0.4 s and before the regular landing at 1.1 s, so the
        // one landing counted here was caused by the removal.
        boot.Host.RunSeconds(0.6f);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(1, landings);
        // Runs past the moment of the regular landing, to show that the cut-off flight does not
        // report it again.
        boot.Host.RunSeconds(2f);
        Assert.Equal(1, landings);
    }

    [Fact]
    public void Without_a_target_the_icons_pop_and_vanish_in_place_and_the_landing_comes_at_half_a_second()
    {
        using BootHarness boot = Booted();
        RewardEffect effect = Played<RewardEffect>(boot, new Vector2(300f, 600f));
        int landings = 0;
        effect.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.Material, null, () => landings++);

        // With no target the wait is half a second: nothing at about 0.45 s, one landing at about
        // 0.52 s.
        boot.Host.RunSeconds(RewardEffect.NoTargetSeconds - 3 * Frame);
        Assert.Equal(0, landings);
        boot.Host.RunSeconds(4 * Frame);
        Assert.Equal(1, landings);
    }

    /// <summary>
    /// The override registers a bare RewardEffect under the pooled address, so no icon's flight can
    /// trigger the callback. It must come all the same, or a caller waiting for the landing would
    /// never go on.
    /// </summary>
    [Fact]
    public void A_reward_flight_whose_template_has_no_icon_still_lands()
    {
        using BootHarness boot = Booted(b => b.Overrides.Add(static store =>
            store.RegisterTemplate(PooledRewardEffectTemplate.Address, static () => EffectLook.Screen<RewardEffect>(PooledRewardEffectTemplate.Address).SceneObject)));
        RewardEffect effect = Played<RewardEffect>(boot, new Vector2(300f, 600f));
        int landings = 0;
        effect.Set((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, CoinIcon(boot), () => landings++);

        boot.Host.RunSeconds(RewardEffect.FirstLandingSeconds + 4 * Frame);
        Assert.Equal(1, landings);
    }

    /// <summary>
    /// Parameters for a thrown coin. Tests vary just the duration, in real seconds; for a chest the
    /// way takes the MoveShare part of it and the opening follows.
    /// </summary>
    private static SpriteThrowEffectParameters Coin(float duration) => new()
    {
        sprite = AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_Common, "Common_Currency_Money"),
        scale = 0.7f,
        duration = duration,
    };

    [Fact]
    public void A_thrown_sprite_calls_back_at_its_duration_goes_back_to_the_pool_just_after_and_follows_its_target_until_the_last_tenth()
    {
        using BootHarness boot = Booted();
        SpriteThrowEffect effect = Played<SpriteThrowEffect>(boot, Vector2.Zero);
        var targetRect = new RectTransform();
        var target = new SceneObject(boot.Runtime, "Target", targetRect);
        targetRect.SetParent(boot.Root.UISystem.UIRootT, false);
        target.Transform.Position = new Vector2(400f, 900f);
        int arrivals = 0;

        // Read before the flight starts, and unscaled, so the difference below is the whole flight
        // in real time.
        double start = boot.Runtime.Time.UnscaledTime;
        effect.ShowUIPos(new Vector3(100f, 200f, 0f), target.Transform, () => arrivals++, Coin(1.2f));
        boot.Host.RunSeconds(0.5f);
        // Moved while the flight is early: it is followed.
        target.Transform.Position = new Vector2(500f, 950f);
        boot.Host.RunFrame();
        Assert.Equal(new Vector3(500f, 950f, 0f), effect.endPos);

        Assert.True(boot.Host.RunUntil(() => arrivals > 0, 60));
        // Allows one frame early and two late, about 1.183 to 1.233 s, because the arrival can be
        // seen only at frame steps.
        Assert.InRange(boot.Runtime.Time.UnscaledTime - start, 1.2 - Frame, 1.2 + 2 * Frame);
        // The way eases in: its last tenth starts just after the arrival, 0.05 s before the flight's end.
        boot.Host.RunFrame();
        Assert.True(effect.move >= ThrowEffect.FollowUntil);
        // Moved in the last tenth of the way: the flight keeps its end.
        target.Transform.Position = new Vector2(600f, 1000f);
        boot.Host.RunFrame();
        Assert.Equal(new Vector3(500f, 950f, 0f), effect.endPos);
        Assert.True(effect.SceneObject.ActiveSelf);
        boot.Host.RunSeconds(SpriteThrowEffect.CollectAfterSeconds);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_thrown_sprite_taken_back_by_its_auto_remove_before_it_came_still_arrives_once()
    {
        using BootHarness boot = Booted();
        SpriteThrowEffect effect = Played<SpriteThrowEffect>(boot, Vector2.Zero);
        boot.Runtime.Time.TimeScale = 4f;
        int arrivals = 0;
        effect.ShowUIPos(new Vector3(100f, 200f, 0f), CoinIcon(boot), () => arrivals++, Coin(1.2f));
        // 2 game seconds at four times the speed are half a real second, before the 1.2 s flight ends.
        effect.SetAutoRemove(true, 2f);

        // Covers both the removal at 0.5 s and the 1.2 s at which the flight would have arrived,
        // so a lost and a doubled arrival would each show.
        boot.Host.RunSeconds(2f);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void The_first_chest_of_a_life_offers_the_level_up_choice_and_later_ones_pay_ten_silver_coins_a_wave_or_the_choice_each_once()
    {
        using BootHarness boot = Booted();
        UserDataSystem data = boot.Root.UserData;
        data.InGamePlayerData.IsGameStartProperty.Value = true;
        data.Waveidx.Value = 7;
        // Collects the number of each chest whose callback has come, 0 for the first, so order and
        // count can both be checked.
        var ends = new List<int>();

        RewardThrowEffect first = Played<RewardThrowEffect>(boot, new Vector2(500f, 700f));
        // The first chest is left to open by itself: it moves for MoveShare of its 3 s, then swaps
        // the locked look for the open one, and offers the choice after OpenSeconds.
        first.ShowUIPos(new Vector3(500f, 700f, 0f), CoinIcon(boot), () => ends.Add(0), Coin(3f));
        boot.Host.RunSeconds(3f * RewardThrowEffect.MoveShare + 0.1f);
        Assert.True(first.chestunlockobj!.ActiveSelf);
        Assert.False(first.chestlockobj!.ActiveSelf);
        boot.Host.RunSeconds(RewardThrowEffect.OpenSeconds + 0.1f);
        Assert.True(boot.Host.RunUntil(() => boot.Root.UISystem.isOpenUI<PopupLevelUpReward>(), 60), "the level-up choice did not open");
        Assert.Equal(1, data.GetRecordCount(Config.RecordCountKeys.NewEnemyBlockSpawnerReward));
        // The popup is open but the callback has not come yet: the chest reports its end after the
        // choice, not when it opens.
        Assert.Empty(ends);
        // The caller goes on when the choice is made and the popup has closed.
        Answer(boot);
        Assert.Equal(new[] { 0 }, ends);
        Assert.Equal(0, data.Ingamesilvercoin.Value);

        // Later chests: each pays once, even asked twice, and what coins they pay is the wave times ten.
        int coinChests = 0;
        for (int chest = 1; chest <= 12; chest++)
        {
            // The balance grows from chest to chest, so each payment is measured as a difference.
            int coins = data.Ingamesilvercoin.Value;
            RewardThrowEffect effect = Played<RewardThrowEffect>(boot, new Vector2(500f, 700f));
            // The loop variable is shared by the callbacks and read when they run. A callback that
            // came after its own pass would leave the previous number last in the list and fail
            // the check at the end of the pass.
            effect.ShowUIPos(new Vector3(500f, 700f, 0f), CoinIcon(boot), () => ends.Add(chest), Coin(1f));
            boot.Host.RunSeconds(1f * RewardThrowEffect.MoveShare + 0.1f);
            // Asked twice on top of the chest's own opening; a second payment would give 140 coins
            // at wave 7 in place of 70.
            effect.SetReward();
            effect.SetReward();
            // Waits for the opening and for the coin flight's first landing, with 0.3 s to spare,
            // before the balance is read.
            boot.Host.RunSeconds(RewardThrowEffect.OpenSeconds + RewardEffect.FirstLandingSeconds + 0.3f);
            int paid = data.Ingamesilvercoin.Value - coins;
            bool choice = boot.Root.UISystem.isOpenUI<PopupLevelUpReward>();
            // A chest gives one or the other: the choice with no coins, or 7 × 10 = 70 coins
            // without the choice.
            Assert.True(choice ? paid == 0 : paid == data.Waveidx.Value * RewardThrowEffect.SilverCoinsPerWave, "a chest paid " + paid);
            coinChests += choice ? 0 : 1;
            // Does nothing after a coin chest. After a choice it closes the popup, which lets the
            // callback come and keeps the next pass from taking this popup for its own.
            Answer(boot);
            Assert.Equal(chest, ends[^1]);
        }
        // The first chest and the twelve later ones, one callback each.
        Assert.Equal(13, ends.Count);
        // Both outcomes must turn up among the twelve: 0 would mean choices alone, 12 coins alone.
        Assert.InRange(coinChests, 1, 11);
    }
}
