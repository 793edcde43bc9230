/*
 * Boots the game with a hand-built currency bar, starts flights through ProjectUtility and lets
 * the host run until they land. The usual path is that OpenBar puts the targets at known points, a
 * call such as SetRewardAndEffect starts the flight, Arrived finds its component under the
 * interface root, and the test then reads positions and the user data. Currency flights pay when
 * they land, while goods flights only raise their callback. Waiting times are built from the
 * effects' own constants, with small margins before and after the landing. Each test boots its own
 * game.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Utility;

/// <summary>
/// The framework's fly-in chain and its two components in the booted game, with a currency bar whose coin
/// counter and icons sit at known places: where the coins and goods fly, when they land, what they grant.
/// </summary>
public sealed class FlyInChainTests : IDisposable
{
    /// <summary>
    /// The five points all differ, so the place where a flight ends tells which target was chosen.
    /// </summary>
    private static readonly Vector2 MoneyAt = new(100, 1200);
    private static readonly Vector2 SilverAt = new(200, 1200);
    private static readonly Vector2 CashAt = new(300, 1200);
    private static readonly Vector2 MaterialAt = new(400, 1200);
    private static readonly Vector2 BarAt = new(360, 1240);

    private readonly BootHarness boot;

    public FlyInChainTests()
    {
        // The templates are registered through the harness's overrides, set up before Install
        // runs, so that the bar the game opens later is the one from BuildBar.
        boot = new BootHarness(b => b.Overrides.Add(store =>
        {
            store.RegisterTemplate("HudCurrencyTop", BuildBar);
            // A coin fly-in whose template lost its coin cluster.
            store.RegisterTemplate(NoClusterAddress, () =>
            {
                var o = new SceneObject("Broken", new RectTransform());
                o.AddComponent<CurrencyEffect>();
                return o;
            });
        }), install: false);
        boot.Install();
        boot.RunUntilInGame();
    }

    private const string NoClusterAddress = "Test/RewardEffectWithoutCoins";

    public void Dispose() => boot.Dispose();

    private UserDataSystem Data => boot.Root.UserData;

    private static SceneObject BuildBar()
    {
        var bar = new SceneObject("HudCurrencyTop", new RectTransform());
        HudCurrencyTop top = bar.AddComponent<HudCurrencyTop>();
        top.MoneyRoot = Child("Money", bar).SceneObject;
        top.SilverCoinIconTr = Child("Silver", bar);
        top.CashIconTr = Child("Cash", bar);
        top.MaterialIconTr = Child("Material", bar);
        return bar;
    }

    private static Transform Child(string name, SceneObject parent) => SceneObject.CreateChild(name, parent.Transform).Transform;

    private HudCurrencyTop OpenBar()
    {
        boot.Root.InitCurrencyTop(null);
        // The bar need not be there when InitCurrencyTop returns, so the host runs until the root
        // holds it.
        Assert.True(boot.Host.RunUntil(() => boot.Root.CurrencyTop != null, 30), "the currency bar did not open");
        HudCurrencyTop top = boot.Root.CurrencyTop!;
        // World placements, set after the bar has found its parent.
        top.Transform.Position = BarAt;
        top.GetMoneyRoot!.Position = MoneyAt;
        top.SilverCoinIconTr!.Position = SilverAt;
        top.CashIconTr!.Position = CashAt;
        top.MaterialIconTr!.Position = MaterialAt;
        return top;
    }

    /// <summary>
    /// Runs three frames first, because an effect need not exist yet when the starting call
    /// returns. Gives null when none came, which the tests of refused flights rely on. Those frames
    /// also count towards the flight's time.
    /// </summary>
    private T? Arrived<T>() where T : Component
    {
        boot.Host.RunFrames(3);
        Transform? uiRoot = boot.Root.UISystem.UIRootT;
        Assert.NotNull(uiRoot);
        return uiRoot!.SceneObject.GetComponentInChildren<T>();
    }

    /// <summary>
    /// The coin cluster is the part that flies, so positions are read from it and not from the
    /// effect's own transform.
    /// </summary>
    private static Vector2 ClusterAt(CurrencyEffect effect) => effect.TargetObj!.Transform.Position;

    private static int ShownCoins(CurrencyEffect effect)
    {
        Transform cluster = effect.TargetObj!.Transform;
        int shown = 0;
        // Stops one short of the end, because the last child is the sparkle trail and not a coin.
        for (int i = 0; i < cluster.ChildCount - 1; i++)
        {
            shown += cluster.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }
        return shown;
    }

    /// <summary>
    /// SetRewardAndEffect sends money to the coin counter but cash and material to the bar itself,
    /// not to their icons; the icons are the targets in the PlayGoodsEffect test further down.
    /// </summary>
    public static IEnumerable<object[]> EndCases()
    {
        yield return new object[] { (int)Config.CurrencyID.Money, MoneyAt };
        yield return new object[] { (int)Config.CurrencyID.Cash, BarAt };
        yield return new object[] { (int)Config.CurrencyID.Material, BarAt };
    }

    [Theory]
    [MemberData(nameof(EndCases))]
    public void A_currency_flies_from_the_screen_centre_to_the_coin_counter_or_the_bar_and_pays_its_every_digit_there(int index, Vector2 end)
    {
        OpenBar();
        InGameMode mode = boot.Root.InGameSystem.CurInGame!;
        // Coins past what a double holds exactly; cash and material are whole numbers of the save's size.
        BigInteger amount = index == (int)Config.CurrencyID.Money ? BigInteger.Pow(10, 40) + 3 : 1234;

        // The first argument is 0 here and 1 in the tests below, and the reward is paid as
        // currency both times.
        ProjectUtility.SetRewardAndEffect(0, index, amount, null);

        CurrencyEffect? effect = Arrived<CurrencyEffect>();
        Assert.NotNull(effect);
        // A few frames into the flight, whose ease-in has barely moved it from the screen centre.
        Assert.True(Vector2.Distance(new Vector2(mode.CamPixelWidth * 0.5f, mode.CamPixelHeight * 0.5f), ClusterAt(effect!)) < 2f);
        // The label shows the shortened text, so the full amount has to be checked in the user
        // data after landing.
        Assert.Equal(ProjectUtility.CalculateMoneyToString(amount), effect.CurrencyText!.Value);
        Assert.Equal(ProjectUtility.FlyInSortingOrder, effect.GetComponent<Canvas>()!.SortingOrder);
        Assert.Same(boot.Root.UISystem.UIRootT, effect.Transform.Parent);

        // Arrived has already run a few frames of the flight, so its full length from here is
        // enough to land.
        boot.Host.RunSeconds(CurrencyEffect.FlightSeconds);
        Assert.True(effect.Arrived);
        Assert.Equal(end, ClusterAt(effect));
        // Every digit arrives: the amount never passed through a double.
        BigInteger paid = index switch
        {
            (int)Config.CurrencyID.Money => Data.Money.Value,
            (int)Config.CurrencyID.Cash => Data.Cash.Value,
            _ => Data.Material.Value,
        };
        Assert.Equal(amount, paid);
    }

    [Fact]
    public void With_no_bar_to_fly_to_a_currency_is_granted_at_once_and_nothing_flies()
    {
        int ended = 0;
        ProjectUtility.SetRewardAndEffect(1, (int)Config.CurrencyID.Money, 10, () => ended++);
        Assert.Null(Arrived<CurrencyEffect>());
        // The money, its HUD mirror and the callback are all settled although no flight was there
        // to wait for.
        Assert.Equal((new BigInteger(10), new BigInteger(10), 1), (Data.Money.Value, Data.HUDMoney.Value, ended));

        // A bar that exists but is inactive counts as no bar: the cash is paid without a flight.
        OpenBar().SceneObject.SetActive(false);
        ProjectUtility.SetRewardAndEffect(1, (int)Config.CurrencyID.Cash, 7, null);
        Assert.Null(Arrived<CurrencyEffect>());
        Assert.Equal(7, Data.Cash.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_amount_of_zero_or_less_shows_and_grants_nothing(int amount)
    {
        // The bar is open and an end point is given, so only the amount can be what stops the
        // flight and the grant.
        OpenBar();

        ProjectUtility.PlayGoodsEffect(Vector3.Zero, 1, 2, 0, amount, true, null, 0f, "", null, true, true, new Vector3(5, 5, 0), true);

        Assert.Null(Arrived<CurrencyEffect>());
        Assert.Equal(0, Data.Cash.Value);
    }

    [Fact]
    public void An_explicit_end_point_needs_no_bar_and_the_delay_holds_the_coins_back()
    {
        var end = new Vector3(12, 34, 0);

        ProjectUtility.PlayGoodsEffect(new Vector3(1, 2, 0), 1, 3, 0, 5, false, null, 0.5f, "", null, true, false, end, false);

        CurrencyEffect? effect = Arrived<CurrencyEffect>();
        Assert.NotNull(effect);
        // The half-second delay outlasts the three frames run by Arrived, so the coins still sit
        // exactly at their start.
        Assert.Equal(new Vector2(1, 2), ClusterAt(effect!));
        // Under-order off keeps the template's own sorting.
        Assert.NotEqual(ProjectUtility.FlyInSortingOrder, effect.GetComponent<Canvas>()!.SortingOrder);
        // Landing is due at FlightSeconds plus the 0.5 delay: at plus 0.3 nothing has been paid,
        // and at plus 0.6 the five material are there.
        boot.Host.RunSeconds(CurrencyEffect.FlightSeconds + 0.3f);
        Assert.Equal(0, Data.Material.Value);
        boot.Host.RunSeconds(0.3f);
        Assert.Equal(5, Data.Material.Value);
        Assert.Equal(new Vector2(12, 34), ClusterAt(effect));
    }

    /// <summary>
    /// A zero end vector counts as no end point, so the target is looked up on the bar: indices 1,
    /// 2 and 3 of type 1 find the silver, cash and material icons. Index 101 and type 2 find no
    /// target, and nothing flies although the bar is open.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 101, false)]
    [InlineData(2, 1, false)]
    public void Without_an_end_point_the_flight_ends_at_the_bars_icon_for_the_reward(int type, int index, bool flies)
    {
        OpenBar();

        ProjectUtility.PlayGoodsEffect(Vector3.Zero, type, index, 0, 5, true, null, 0f, "", null, true, true, Vector3.Zero, true);

        // Currency and other goods use different components, so the search has to follow the type
        // or a wrongly started flight would be missed.
        Component? effect = type == 1 ? Arrived<CurrencyEffect>() : Arrived<GoodEffect>();
        Assert.Equal(flies, effect != null);
        if (effect is CurrencyEffect currency)
        {
            boot.Host.RunSeconds(CurrencyEffect.FlightSeconds + 0.1f);
            Vector2 icon = index switch { 1 => SilverAt, 2 => CashAt, _ => MaterialAt };
            Assert.Equal(icon, ClusterAt(currency));
        }
    }

    /// <summary>
    /// The number of coins is the amount, capped at Pieces: 3 shows three coins, while 10 already
    /// reaches the cap and 250 shows no more.
    /// </summary>
    [Theory]
    [InlineData(250, RewardEffectTemplate.Pieces)]
    [InlineData(10, RewardEffectTemplate.Pieces)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    public void An_amount_shows_every_coin_piece_or_as_many_as_it_counts(int amount, int coins)
    {
        OpenBar();
        ProjectUtility.SetRewardAndEffect(1, (int)Config.CurrencyID.Cash, amount, null);

        CurrencyEffect effect = Arrived<CurrencyEffect>()!;

        // Counted from the active children as well as read from ShownPieces, so the reported
        // number has to match what is on screen.
        Assert.Equal(coins, ShownCoins(effect));
        Assert.Equal(coins, effect.ShownPieces);
        // The last child is the sparkle trail, drawn by the interface, with the coin as its sprite.
        ParticleSystem sparkles = effect.ParticleSystems[0];
        Assert.Same(effect.TargetObj!.Transform.GetChild(effect.TargetObj.Transform.ChildCount - 1), sparkles.Transform);
        Assert.True(sparkles.DrawnByCanvas);
        Assert.Equal(CurrencyEffect.CoinSprite, sparkles.Sprite?.Name);
        Assert.True(sparkles.IsPlaying);
    }

    [Fact]
    public void The_coins_grant_their_exact_amount_on_arrival_in_real_time_once_and_the_effect_goes()
    {
        OpenBar();
        BigInteger amount = BigInteger.Pow(10, 40) + 3;
        int ended = 0;
        // Stops game time before the flight starts, so any progress below can only come from real
        // time.
        boot.Runtime.Time.TimeScale = 0f;

        ProjectUtility.SetRewardAndEffect(1, (int)Config.CurrencyID.Money, amount, () => ended++);
        CurrencyEffect effect = Arrived<CurrencyEffect>()!;
        boot.Host.RunSeconds(CurrencyEffect.FlightSeconds - 0.2f);
        Assert.Equal((BigInteger.Zero, 0), (Data.Money.Value, ended));

        // A paused battle does not hold the coins up: the flight runs on real time.
        boot.Host.RunSeconds(0.3f);
        // By now the flight's length has passed by 0.1 seconds and a few frames; money, mirror and
        // callback must all have been served once.
        Assert.Equal((amount, amount, 1), (Data.Money.Value, Data.HUDMoney.Value, ended));
        Assert.True(effect.Arrived);

        boot.Host.RunSeconds(CurrencyEffect.LingerSeconds + 0.1f);
        // After the linger the coins and the text are only hidden; the effect object itself stays
        // until its release.
        Assert.False(effect.TargetObj!.ActiveSelf);
        Assert.False(effect.CurrencyText!.SceneObject.ActiveSelf);
        // The release follows the play-time system's clock, which a pause holds.
        boot.Runtime.Time.TimeScale = 1f;
        boot.Host.RunSeconds(CurrencyEffect.ReleaseSeconds + 0.2f);
        // The variable still holds its reference, so this is true only because the engine's
        // comparison treats a destroyed component as null.
        Assert.True(effect == null, "the effect was not released");
        // Releasing the effect must not pay or call back a second time.
        Assert.Equal((amount, 1), (Data.Money.Value, ended));
    }

    [Fact]
    public void A_coin_template_without_its_coins_and_a_flight_gone_before_landing_still_pay()
    {
        SceneObject broken = boot.Runtime.Assets.InstantiateSync(NoClusterAddress)!;
        // Set is called directly on the broken instance. With no cluster to fly, the cash has to
        // be there on return, before any frame is run.
        broken.GetComponent<CurrencyEffect>()!.Set((int)Config.CurrencyID.Cash, 4, Vector3.Zero, Vector3.One, null, 0f, true, 1);
        Assert.Equal(4, Data.Cash.Value);

        OpenBar();
        ProjectUtility.SetRewardAndEffect(1, (int)Config.CurrencyID.Material, 9, null);
        CurrencyEffect effect = Arrived<CurrencyEffect>()!;
        // The interface is torn down mid-flight (a scene change): the player keeps the material, once.
        effect.SceneObject.Destroy();
        // Waits well past the normal landing, so a second payment would show as 18.
        boot.Host.RunSeconds(CurrencyEffect.FlightSeconds + 1f);
        Assert.Equal(9, Data.Material.Value);
        Assert.Empty(boot.Log.Errors());
    }

    /// <summary>Seconds from the call to a goods icon's landing: both legs and the rest between them.</summary>
    private static float GoodsFlight(GoodEffect e, bool titled) =>
        e.firstMoveTime + e.firstEffectTime + (titled ? GoodEffect.TitleReadSeconds : 0f) + e.secondMoveTime;

    [Theory]
    [InlineData("", false)]
    [InlineData("x2", true)]
    public void Goods_fly_in_two_legs_in_game_time_and_a_title_holds_them_a_second_and_a_half_longer(string title, bool titled)
    {
        // Goods show their count in full, here the 31 digits of 2^100, where the currency label
        // shortens it.
        BigInteger count = BigInteger.Pow(2, 100);
        int ended = 0;

        // The last of the three points is where the icon must end. The empty title adds no waiting
        // time, while "x2" adds TitleReadSeconds between the legs.
        ProjectUtility.GoodsGetEffect(new Vector3(1, 1, 0), new Vector3(2, 2, 0), new Vector3(3, 3, 0), (int)Config.RewardType.Card, 2, 4, count,
            () => ended++, 0f, title, true, true, "Show", false);

        GoodEffect effect = Arrived<GoodEffect>()!;
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), effect.itemCnt!.Value);
        Assert.Equal(titled, effect.titleText!.SceneObject.ActiveSelf);
        Assert.Equal("Common_Card_Icon_2", effect.icon!.Sprite?.Name);
        Assert.Equal(ProjectUtility.FlyInSortingOrder, effect.SceneObject.GetComponentInParent<Canvas>()!.SortingOrder);
        float flight = GoodsFlight(effect, titled);
        // Stops 0.2 seconds short of the landing, then runs 0.3 more, so the callback is known to
        // come within that span and not at the start.
        boot.Host.RunSeconds(flight - 0.2f);
        Assert.Equal(0, ended);
        boot.Host.RunSeconds(0.3f);
        Assert.Equal(1, ended);
        Assert.True(effect.Arrived);
        Assert.Equal(new Vector2(3, 3), effect.Transform.Position);
        Assert.True(effect.hitEffect!.ActiveSelf);
    }

    [Fact]
    public void A_goods_flight_grants_nothing_and_a_card_leaves_the_mirrors_alone()
    {
        // Leaves the cash at 40 and its HUD mirror at 0. A card flight that synchronised the
        // mirror would lift it to 40, and one that granted its count would make the cash 45.
        Data.Cash.Value = 40;
        int ended = 0;

        ProjectUtility.GoodsGetEffect(Vector3.Zero, Vector3.Zero, new Vector3(3, 3, 0), (int)Config.RewardType.Card, 2, 0, 5, () => ended++, 0f,
            "", true, true, "Show", false);
        GoodEffect effect = Arrived<GoodEffect>()!;
        boot.Host.RunSeconds(GoodsFlight(effect, false) + 0.1f);

        Assert.Equal(1, ended);
        Assert.Equal((40, 0), (Data.Cash.Value, Data.HUDCash.Value));
        boot.Host.RunSeconds(GoodEffect.ReleaseSeconds + 0.2f);
        Assert.True(effect == null, "the goods effect was not released");
    }
}
