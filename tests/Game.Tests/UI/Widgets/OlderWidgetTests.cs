/*
 * Drives the older currency, result and floating widgets inside a booted game. Each test starts
 * its own WindowHarness, sets user data, creates the widget and then advances the host by frames
 * or seconds before reading what it shows. Made builds a widget under the window root with its
 * fields already assigned, while LoadFloating goes through the UI loader and waits for its
 * callback. Expected texts, colours and image names mostly come from the same helpers and tables
 * the game uses, so formatting is compared rather than spelled out.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using UIText = Quenvar.Engine.UI.Text;

namespace Quenvar.Game.Tests.UI.Widgets;

/// <summary>The older currency views, the box result row and the floating in-battle widgets that no screen opens.</summary>
public sealed class OlderWidgetTests
{
    /// <summary>A text on a plain rectangle under the booted game's window root.</summary>
    private static UIText Label(WindowHarness h, string name)
    {
        RectTransform rect = WindowKit.Child(name, (RectTransform)h.Root.MainUITrans!);
        return rect.SceneObject.AddComponent<UIText>();
    }

    /// <summary>
    /// A component of <typeparamref name="T"/> on a rectangle under the window root: made on an inactive object so the
    /// template's fields are set before it wakes, as a template sets them.
    /// </summary>
    private static T Made<T>(WindowHarness h, string name, Action<T, RectTransform> fields) where T : Component, new()
    {
        RectTransform rect = WindowKit.Child(name, (RectTransform)h.Root.MainUITrans!);
        rect.SceneObject.SetActive(false);
        T component = rect.SceneObject.AddComponent<T>();
        fields(component, rect);
        rect.SceneObject.SetActive(true);
        return component;
    }

    /// <summary>
    /// The text is created as a child inside the fields callback, so MoneyText is already assigned
    /// when the counter wakes.
    /// </summary>
    private static HudTopCurrency Counter(WindowHarness h) =>
        Made<HudTopCurrency>(h, "HudTopCurrency", static (c, rect) => c.MoneyText = WindowKit.Child("MoneyText", rect).SceneObject.AddComponent<UIText>());

    [Fact]
    public void The_older_coin_counter_counts_up_from_0_over_half_a_real_second_when_it_is_made_even_with_the_game_paused()
    {
        using var h = new WindowHarness();
        h.Root.UserData.Money.Value = 1000;
        // With scaled time stopped, progress can come only from real time. Money is set before the
        // counter exists, so its first count runs from 0 to 1000.
        h.Runtime.Time.TimeScale = 0f;
        HudTopCurrency counter = Counter(h);
        h.Host.RunFrame();

        h.Host.RunSeconds(0.25f);
        BigInteger midway = counter.CurrencyValues[0];
        // Half of the half second should give about 500. The wide range leaves room for frame
        // rounding and for the curve of the count.
        Assert.InRange(midway, new BigInteger(300), new BigInteger(700));
        Assert.Equal(ProjectUtility.CalculateMoneyToString(midway), counter.MoneyText!.Value);
        // Together with the quarter second above this makes 0.55 s, just past the end of the
        // count.
        h.Host.RunSeconds(0.3f);

        Assert.Equal(new BigInteger(1000), counter.CurrencyValues[0]);
        Assert.Equal(ProjectUtility.CalculateMoneyToString(new BigInteger(1000)), counter.MoneyText.Value);
    }

    [Fact]
    public void Coins_that_change_while_the_counter_is_hidden_show_at_once_when_it_comes_back()
    {
        using var h = new WindowHarness();
        h.Root.UserData.Money.Value = 500;
        HudTopCurrency counter = Counter(h);
        // Lets the opening count to 500 finish first, so that a tween found active at the end
        // could only come from showing the counter again.
        h.Host.RunSeconds(0.6f);
        counter.SceneObject.SetActive(false);
        h.Root.UserData.Money.Value = 2500;

        counter.SceneObject.SetActive(true);
        h.Host.RunFrame();

        Assert.Equal(new BigInteger(2500), counter.CurrencyValues[0]);
        Assert.Equal(ProjectUtility.CalculateMoneyToString(new BigInteger(2500)), counter.MoneyText!.Value);
        // An inactive tween shows that 2500 was written directly and not reached by a very quick
        // count.
        Assert.False(counter.Tweeners[0].IsActive);
    }

    [Fact]
    public void The_older_rows_follow_the_display_values_and_the_older_bar_keeps_one_writer_over_many_showings()
    {
        using var h = new WindowHarness();
        UserDataSystem data = h.Root.UserData;
        data.Cash.Value = 7;
        data.Money.Value = 1234;
        UIText cash = Label(h, "Cash");
        UIText money = Label(h, "Money");
        Made<HudTop>(h, "HudTop", (r, _) =>
        {
            r.CashText = cash;
            r.MoneyText = money;
        });
        HUD bar = h.Open<HUD>();
        Assert.Same(h.Root.HUDUITrans, bar.Transform.Parent);
        // Hiding and reopening puts the bar through a second showing before the values change, so
        // repeated set-up would have a chance to disturb the result.
        bar.Hide();
        bar = h.Open<HUD>();

        data.Cash.Value = 9;
        data.Money.Value = 5678;
        // Both values have changed but just Cash is synced. The HudTop row shows the new money,
        // 5678, without a sync for it, while the bar's money stays at 1234; the bar's cash does
        // move to 9.
        data.SyncHUDCurrency((int)Config.CurrencyID.Cash);

        Assert.Equal("9", cash.Value);
        Assert.Equal(ProjectUtility.CalculateMoneyToString(new BigInteger(5678)), money.Value);
        Assert.Equal("9", bar.CashText!.Value);
        Assert.Equal(ProjectUtility.CalculateMoneyToString(new BigInteger(1234)), bar.MoneyText!.Value);
        Assert.Equal(0, h.Log.ErrorCount);
    }

    /// <summary>
    /// The last column is the index of the effect that must be lit, one below the grade in the lit
    /// cases. Kind 1 uses -1, which matches no index, so its three effects must be off.
    /// </summary>
    [Theory]
    [InlineData(1, "Common_Box_1", -1)]
    [InlineData(2, "Common_Box_2", 0)]
    [InlineData(4, "Common_Box_4", 2)]
    public void A_box_row_shows_its_box_its_grade_colours_and_the_effect_of_its_grade(int kind, string sprite, int effect)
    {
        using var h = new WindowHarness();
        RewardBoxInfoData row = Tables.Instance!.GetTable<RewardBoxInfo>()!.GetData(kind)!;
        var fx = new List<SceneObject>();
        StageResultBoxComponent box = Made<StageResultBoxComponent>(h, "Box", (b, rect) =>
        {
            // Three effect objects are enough for the highest index expected below, which is 2.
            for (int i = 0; i < 3; i++)
            {
                fx.Add(WindowKit.Child("Fx" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rect).SceneObject);
            }
            b.BoxImg = WindowKit.Child("Img", rect).SceneObject.AddComponent<Image>();
            b.BoxFxGlow = WindowKit.Child("Glow", rect).SceneObject.AddComponent<Image>();
            b.BoxNameText = WindowKit.Child("Name", rect).SceneObject.AddComponent<UIText>();
            b.BoxFxList = fx;
        });

        box.Set(kind);

        // Pins the table's own image name to the literal first, so the next check compares the
        // widget with a known name and not just with whatever the table holds.
        Assert.Equal(row.image, sprite);
        Assert.Equal(sprite, box.BoxImg!.Sprite!.Name);
        Assert.Equal(Config.Instance!.GetImageColor("box_grade_" + row.box_idx.ToString(System.Globalization.CultureInfo.InvariantCulture)), box.BoxFxGlow!.Color);
        Assert.Equal(LocalizeExtention.GetString(Tables.Instance.GetTable<Localize>(), row.name, false), box.BoxNameText!.Value);
        Assert.Equal(Config.Instance.GetBoxGradeTextColor(row.box_idx), box.BoxNameText.Color);
        for (int i = 0; i < fx.Count; i++)
        {
            Assert.Equal(i == effect, fx[i].ActiveSelf);
        }

        // After Set(99) the sprite from the earlier kind must still be in place, so the call
        // neither clears the image nor throws.
        box.Set(99);
        Assert.Equal(sprite, box.BoxImg.Sprite!.Name);
    }

    /// <summary>
    /// For currency 1 the amount depends on kills: 43 of 43 pay the full 65, which the ad flag
    /// doubles to 130, and no kills pay nothing. Currencies 2 and 3 pay 5 and 20 with no kills at
    /// all, and index 9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 21, false, 32)]
    [InlineData(1, 43, true, 130)]
    [InlineData(1, 0, false, 0)]
    [InlineData(2, 0, false, 5)]
    [InlineData(3, 0, true, 20)]
    [InlineData(9, 0, false, 0)]
    public void A_reward_row_counts_up_to_its_amount_half_a_real_second_after_it_is_set(int rewardIdx, int kills, bool isad, int amount)
    {
        // Stage 2: the box coins are 65 and its waves hold 43 enemies, so 21 kills are 48 percent: 31.2 coins, paid as 32.
        using var h = new WindowHarness();
        // Stage and kills go in before Set, because RewardValue is already expected to be final as
        // soon as Set returns.
        h.Root.UserData.Stageidx.Value = 2;
        h.Root.UserData.InGamePlayerData.KillCountProperty.Value = kills;
        h.Runtime.Time.TimeScale = 0f;
        StageResultComponent row = Made<StageResultComponent>(h, "Reward", static (r, rect) =>
        {
            r.RewardImg = WindowKit.Child("Img", rect).SceneObject.AddComponent<Image>();
            r.RewardText = WindowKit.Child("Text", rect).SceneObject.AddComponent<UIText>();
        });

        row.Set((int)Config.RewardType.Currency, rewardIdx, isad);

        Assert.Equal(new BigInteger(amount), row.RewardValue);
        // The amount is known at once but the text lags behind it: it starts at 0 and stays there
        // through the delay.
        Assert.Equal("0", row.RewardText!.Value);
        Assert.Equal(Config.RewardImageName((int)Config.RewardType.Currency, rewardIdx), row.RewardImg!.Sprite?.Name);
        // 0.45 s is just short of the half-second delay, so the count must not have begun.
        h.Host.RunSeconds(0.45f);
        Assert.Equal("0", row.RewardText.Value);
        // Brings the total to 2.15 s, which leaves more than a second and a half for counting
        // after the delay.
        h.Host.RunSeconds(1.7f);
        Assert.Equal(ProjectUtility.CalculateMoneyToString(new BigInteger(amount)), row.RewardText.Value);
    }

    /// <summary>
    /// Damage is the total taken from the start value: 25 of 100 leaves 0.75, and 150 of 100 stops
    /// at 0 and not at -0.5. A start of 0 would divide zero by zero, which is NaN in floating
    /// point, so it has to be handled apart.
    /// </summary>
    [Theory]
    [InlineData(100, 25, 0.75f)]
    [InlineData(100, 100, 0f)]
    [InlineData(100, 150, 0f)]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 10, 0f)]
    public void The_older_hit_point_slider_shows_what_is_left_of_its_start_and_an_empty_start_shows_empty(int hp, int damage, float shown)
    {
        using var h = new WindowHarness();
        InGameHpUI bar = LoadFloating<InGameHpUI>(h, out _);
        bar.Set(hp);
        // Set shows a full bar even for a start of 0; the empty display comes with the first
        // SetSliderValue.
        Assert.Equal(1f, bar.SliderValue!.Value);

        bar.SetSliderValue(damage);

        Assert.False(float.IsNaN(bar.SliderValue.Value));
        Assert.Equal(shown, bar.SliderValue.Value, 0.001f);
        // Just the slider is limited. CurHp keeps the plain difference, so 150 damage on 100 gives
        // -50.
        Assert.Equal(hp - damage, bar.CurHp);
    }

    [Fact]
    public void The_floating_figures_load_onto_the_world_canvas_follow_their_object_and_the_damage_figure_closes()
    {
        using var h = new WindowHarness();
        InGameDamageUI damage = LoadFloating<InGameDamageUI>(h, out SceneObject unit);
        InGameTimeUI time = LoadFloating<InGameTimeUI>(h, out _);
        damage.SetDamage(1234);
        time.SetTime(3660);

        // The figure picks up its unit's position during a frame, so the move needs the RunFrame
        // below before the two can be compared.
        unit.Transform.Position = new Vector2(1.5f, -1f);
        h.Host.RunFrame();

        // The figure hangs two levels below the world canvas, with one object in between.
        Assert.Same(h.Root.WorldCanvas!.Transform, damage.Transform.Parent!.Parent);
        Assert.Equal(unit.Transform.Position + damage.OffsetVec, damage.Transform.Position);
        Assert.Equal("1234", damage.DamageText!.Value);
        Assert.Equal(ProjectUtility.GetTimeStringFormattingShort(3660), time.TimeText!.Value);
        // Closing is seen as the object going inactive; the component can still be read
        // afterwards.
        damage.CloseAction();
        Assert.False(damage.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void The_older_notice_marker_empties_the_lobby_notices()
    {
        using var h = new WindowHarness();
        IUserDataMode mode = h.Root.UserData.CurMode!;
        mode.NoticeCollections.Add(new NoticeData(1, null));
        var marker = new SceneObject(h.Runtime, "Notices").AddComponent<HudNoticeComponents>();

        // The first Init meets a notice that was there before it, the second one added since. The
        // empty list at the end shows that a repeated Init clears again.
        marker.Init();
        mode.NoticeCollections.Add(new NoticeData(1, null));
        marker.Init();

        Assert.Empty(mode.NoticeCollections);
    }

    /// <summary>
    /// Loads a floating widget and ties it to a new object, which is handed back so that a test can
    /// move it. The load answers through a callback, so the host is run until that has happened,
    /// and the assertion names the widget type if it does not within the limit.
    /// </summary>
    private static T LoadFloating<T>(WindowHarness h, out SceneObject unit) where T : InGameFloatingUI, IFloatingUI
    {
        T? loaded = null;
        // Held in a local because a lambda cannot capture an out parameter; unit is assigned once
        // the load is done.
        var followed = new SceneObject(h.Runtime, "Unit");
        h.UI.LoadFloatingUI<T>(w =>
        {
            loaded = w;
            w.Init(followed.Transform);
        });
        Assert.True(h.Host.RunUntil(() => loaded != null, 10), typeof(T).Name + " did not load");
        unit = followed;
        return loaded!;
    }
}
