using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Utility;

/// <summary>The booted game with a currency bar whose coin counter and icons sit at known places.</summary>
public sealed class FlyInChainTests : IDisposable
{
    private static readonly Vector2 MoneyAt = new(100, 1200);
    private static readonly Vector2 SilverAt = new(200, 1200);
    private static readonly Vector2 CashAt = new(300, 1200);
    private static readonly Vector2 MaterialAt = new(400, 1200);
    private static readonly Vector2 BarAt = new(360, 1240);

    private readonly BootHarness boot;

    public FlyInChainTests()
    {
        boot = new BootHarness(b => b.Overrides.Add(store => store.RegisterTemplate("HudCurrencyTop", BuildBar)), install: false);
        boot.Install();
        boot.RunUntilInGame();
    }

    public void Dispose() => boot.Dispose();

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

    private T? Arrived<T>() where T : Component
    {
        boot.Host.RunFrames(3);
        Transform? uiRoot = boot.Root.UISystem.UIRootT;
        Assert.NotNull(uiRoot);
        return uiRoot!.SceneObject.GetComponentInChildren<T>();
    }

    private static Vector3 V(Vector2 v) => new(v.X, v.Y, 0f);

    public static IEnumerable<object[]> EndCases()
    {
        yield return new object[] { (int)Config.CurrencyID.Money, MoneyAt };
        yield return new object[] { (int)Config.CurrencyID.Cash, BarAt };
        yield return new object[] { (int)Config.CurrencyID.Material, BarAt };
    }

    [Theory]
    [MemberData(nameof(EndCases))]
    public void A_currency_flies_from_the_screen_centre_to_the_coin_counter_or_the_bar(int index, Vector2 end)
    {
        OpenBar();
        InGameMode mode = boot.Root.InGameSystem.CurInGame!;
        BigInteger amount = BigInteger.Pow(10, 40) + 3;

        ProjectUtility.SetRewardAndEffect(0, index, amount, null);

        CurrencyEffect? effect = Arrived<CurrencyEffect>();
        Assert.NotNull(effect);
        Assert.Equal((index, (int)Config.RewardType.Currency, true), (effect!.RewardIdx, effect.RewardType, effect.IsCurrencyText));
        // Every digit arrives: the amount never passed through a double.
        Assert.Equal(amount, effect.CurrencyCount);
        Assert.Equal(new Vector3(mode.CamPixelWidth * 0.5f, mode.CamPixelHeight * 0.5f, 0f), effect.WorldStartPos);
        Assert.Equal(V(end), effect.WorldEndPos);
        Assert.Equal(ProjectUtility.FlyInSortingOrder, effect.GetComponent<Canvas>()!.SortingOrder);
        Assert.Same(boot.Root.UISystem.UIRootT, effect.Transform.Parent);
    }

    [Fact]
    public void Nothing_flies_while_the_bar_is_closed_or_hidden()
    {
        ProjectUtility.SetRewardAndEffect(1, 1, 10, null);
        Assert.Null(Arrived<CurrencyEffect>());

        OpenBar().SceneObject.SetActive(false);
        ProjectUtility.SetRewardAndEffect(1, 1, 10, null);
        Assert.Null(Arrived<CurrencyEffect>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void An_amount_of_zero_or_less_shows_nothing(int amount)
    {
        OpenBar();

        ProjectUtility.PlayGoodsEffect(Vector3.Zero, 1, 2, 0, amount, true, null, 0f, "", null, true, true, new Vector3(5, 5, 0), true);

        Assert.Null(Arrived<CurrencyEffect>());
    }

    [Fact]
    public void An_explicit_end_point_does_not_need_the_bar()
    {
        var end = new Vector3(12, 34, 0);

        ProjectUtility.PlayGoodsEffect(new Vector3(1, 2, 0), 1, 7, 0, 5, false, null, 0.25f, "", null, true, false, end, false);

        CurrencyEffect? effect = Arrived<CurrencyEffect>();
        Assert.NotNull(effect);
        Assert.Equal((new Vector3(1, 2, 0), end, 0.25f), (effect!.WorldStartPos, effect.WorldEndPos, effect.Delay));
        // Under-order off keeps the template's own sorting.
        Assert.NotEqual(ProjectUtility.FlyInSortingOrder, effect.GetComponent<Canvas>()!.SortingOrder);
    }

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

        Component? effect = type == 1 ? Arrived<CurrencyEffect>() : Arrived<GoodEffect>();
        Assert.Equal(flies, effect != null);
        if (effect is CurrencyEffect currency)
        {
            Vector2 icon = index switch { 1 => SilverAt, 2 => CashAt, _ => MaterialAt };
            Assert.Equal(V(icon), currency.WorldEndPos);
        }
    }

    [Fact]
    public void Goods_get_the_goods_flight_with_every_argument()
    {
        BigInteger count = BigInteger.Pow(2, 100);

        ProjectUtility.GoodsGetEffect(new Vector3(1, 1, 0), new Vector3(2, 2, 0), new Vector3(3, 3, 0), 2, 9, 4, count, null, 0.5f,
            "x2", true, true, "Show", false);

        GoodEffect? effect = Arrived<GoodEffect>();
        Assert.NotNull(effect);
        Assert.Equal((2, 9, 4, count, "x2", true, "Show"),
            (effect!.GoodsType, effect.GoodsIdx, effect.GoodsGrade, effect.GoodsCnt, effect.ViewText, effect.IsReward, effect.AniName));
        Assert.Equal((new Vector3(2, 2, 0), new Vector3(3, 3, 0)), (effect.WorldMiddlePos, effect.WorldEndPos));
        Assert.Equal(ProjectUtility.FlyInSortingOrder, effect.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void The_chain_grants_nothing_by_itself()
    {
        OpenBar();

        ProjectUtility.SetRewardAndEffect(1, 1, 500, null);
        Arrived<CurrencyEffect>();

        Assert.Equal(BigInteger.Zero, boot.Root.UserData.Money.Value);
        Assert.Empty(boot.Log.Errors());
    }

    [Fact]
    public void The_coins_grant_their_exact_amount_on_arrival_in_real_time_and_the_effect_goes()
    {
        OpenBar();
        BigInteger amount = BigInteger.Pow(10, 40) + 3;
        int ended = 0;
        boot.Runtime.Time.TimeScale = 0f;

        ProjectUtility.SetRewardAndEffect(1, (int)Config.CurrencyID.Money, amount, () => ended++);
        CurrencyEffect effect = Arrived<CurrencyEffect>()!;
        boot.Host.RunSeconds(CurrencyEffect.FlightSeconds - 0.2f);
        Assert.Equal((BigInteger.Zero, 0), (boot.Root.UserData.Money.Value, ended));

        // A paused battle does not hold the coins up: the flight runs on real time.
        boot.Host.RunSeconds(0.3f);
        Assert.Equal((amount, amount, 1), (boot.Root.UserData.Money.Value, boot.Root.UserData.HUDMoney.Value, ended));
        Assert.True(effect.Arrived);

        boot.Host.RunSeconds(CurrencyEffect.LingerSeconds + CurrencyEffect.ReleaseSeconds + 0.2f);
        Assert.True(effect == null, "the effect was not released");
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_goods_flight_ends_by_syncing_the_mirrors_and_grants_nothing()
    {
        UserDataSystem data = boot.Root.UserData;
        data.Cash.Value = 40;
        int ended = 0;

        ProjectUtility.GoodsGetEffect(Vector3.Zero, Vector3.Zero, new Vector3(3, 3, 0), (int)Config.RewardType.Card, 2, 0, 5, () => ended++, 0f,
            "", true, true, "Show", false);
        GoodEffect effect = Arrived<GoodEffect>()!;
        boot.Host.RunSeconds(GoodEffect.FlightSeconds + 0.1f);

        Assert.Equal(1, ended);
        Assert.True(effect.Arrived);
        // Not a currency: the mirrors are left alone and nothing is granted.
        Assert.Equal((40, 0), (data.Cash.Value, data.HUDCash.Value));
    }
}
