using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The top currency bar: coins, cash and material for the whole run. An amount never jumps: the shown
/// number counts to the new amount in real time. Each window picks which groups show, and every reward
/// flight ends on one of its icons.
/// </summary>
[UIPath("HudCurrencyTop")]
public sealed class HudCurrencyTop : UIBase
{
    public const int CoinSlot = 0;
    public const int CashSlot = 1;
    public const int MaterialSlot = 2;

    /// <summary>Real seconds of a count-up, by slot: coins, cash, material.</summary>
    public static readonly float[] CountUpSeconds = { 0.5f, 0.2f, 0.2f };

    /// <summary>Real seconds a group takes to grow in or shrink away.</summary>
    public const float GroupTweenSeconds = 0.2f;

    // Steps of the exact interpolation used when an amount is past what a double holds.
    private const int ExactSteps = 1_000_000;

    private readonly Text?[] texts = new Text?[3];
    private readonly BigInteger[] countFrom = new BigInteger[3];
    private readonly BigInteger[] countTo = new BigInteger[3];
    private readonly BigInteger[] written = new BigInteger[3];
    private readonly bool[] hasWritten = new bool[3];
    private readonly Action<float>[] countSteps = new Action<float>[3];
    private readonly Action[] countEnds = new Action[3];
    private readonly Action[] groupShown = new Action[3];
    private readonly Action[] groupHidden = new Action[3];
    private readonly List<IDisposable> subscriptions = new(3);
    // Amounts already the player's whose reward flight has not landed: each counter stays short of them until it does.
    private readonly BigInteger[] incoming = new BigInteger[3];
    private Action? onClickOption;

    public HudCurrencyTop()
    {
        for (int k = 0; k < 3; k++)
        {
            int slot = k;
            countSteps[k] = t => CountStep(slot, t);
            countEnds[k] = () => CountEnd(slot);
            groupShown[k] = () => ProjectUtility.SetActiveCheck(GroupRoot(slot), true);
            groupHidden[k] = () => ProjectUtility.SetActiveCheck(GroupRoot(slot), false);
        }
    }

    // Set in the template.

    public Text? CashText { get; set; }

    /// <summary>The cash icon: where cash flies to.</summary>
    public Transform? CashIconTr { get; set; }

    public Text? MoneyText { get; set; }

    /// <summary>The coin icon: where coins fly to.</summary>
    public Transform? SilverCoinIconTr { get; set; }

    public Text? MaterialText { get; set; }

    public Transform? MaterialIconTr { get; set; }

    public Button? OptionBtn { get; set; }

    public SceneObject? MoneyRoot { get; set; }

    public SceneObject? CashRoot { get; set; }

    public SceneObject? MaterialRoot { get; set; }

    /// <summary>Whether the coin, cash and material groups are shown (or growing in).</summary>
    public bool[] RootStates { get; } = { true, true, true };

    /// <summary>The amounts on display, by slot; they trail the player's amounts while a count-up runs.</summary>
    public BigInteger[] CurrencyValues { get; } = new BigInteger[3];

    /// <summary>The running count-up of each slot; default when none runs.</summary>
    public Tween[] Tweeners { get; } = new Tween[3];

    /// <summary>The bar stays while the game runs: nothing closes it.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>The parts last asked for; <see cref="ShowFlag.None"/> before any request.</summary>
    public ShowFlag CurrencyState { get; private set; }

    /// <summary>How many times the parts were set, so a caller can tell an unchanged bar from an untouched one.</summary>
    public int CurrencyStateChanges { get; private set; }

    public Transform? GetCashIconTr => CashIconTr;

    public Transform? GetSilverCoinIconTr => SilverCoinIconTr;

    public Transform? GetMoneyRoot => MoneyRoot?.Transform;

    public Transform? GetMaterialRoot => MaterialRoot?.Transform;

    protected override void Awake()
    {
        base.Awake();
        SetDataHook();
        if (Exists(OptionBtn))
        {
            onClickOption ??= OnClickOption;
            OptionBtn!.OnClick.AddListener(onClickOption);
        }
    }

    private void SetDataHook()
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        texts[CoinSlot] = MoneyText;
        texts[CashSlot] = CashText;
        texts[MaterialSlot] = MaterialText;
        if (Exists(MoneyText))
        {
            MoneyText!.Value = ProjectUtility.CalculateMoneyToString(data.Money.Value);
            subscriptions.Add(data.Money.Subscribe(x => OnAmount(CoinSlot, x)));
        }
        if (Exists(CashText))
        {
            CashText!.Value = data.Cash.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            subscriptions.Add(data.Cash.Subscribe(x => OnAmount(CashSlot, x)));
        }
        if (Exists(MaterialText))
        {
            MaterialText!.Value = data.Material.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            subscriptions.Add(data.Material.Subscribe(x => OnAmount(MaterialSlot, x)));
        }
    }

    /// <summary>A new amount: counted to from the amount on display, or taken at once while the bar is not shown.</summary>
    private void OnAmount(int slot, BigInteger amount)
    {
        amount -= incoming[slot];
        if (!SceneObject.ActiveInHierarchy)
        {
            CurrencyValues[slot] = amount;
            return;
        }
        StopCount(slot);
        countFrom[slot] = CurrencyValues[slot];
        countTo[slot] = amount;
        Tweeners[slot] = Tweens.Float(0f, 1f, CountUpSeconds[slot], countSteps[slot], Runtime)
            .SetEase(Ease.Linear).SetUpdate(true).OnComplete(countEnds[slot]);
    }

    private void CountStep(int slot, float t) => CurrencyValues[slot] = Between(countFrom[slot], countTo[slot], t);

    private void CountEnd(int slot)
    {
        CurrencyValues[slot] = countTo[slot];
        Tweeners[slot] = default;
    }

    private void StopCount(int slot)
    {
        if (Tweeners[slot].IsActive)
        {
            Tweeners[slot].Kill();
        }
        Tweeners[slot] = default;
    }

    /// <summary>
    /// The amount a fraction <paramref name="t"/> of the way, truncated toward zero: in double precision
    /// while the amounts fit one, exactly beyond, where a double is infinite and would not convert back.
    /// </summary>
    public static BigInteger Between(BigInteger from, BigInteger to, float t)
    {
        double start = (double)from;
        double end = (double)to;
        double value = start + (end - start) * t;
        if (double.IsFinite(start) && double.IsFinite(end) && double.IsFinite(value))
        {
            return new BigInteger(value);
        }
        long steps = (long)Math.Clamp(t * (double)ExactSteps, 0d, ExactSteps);
        return from + (to - from) * steps / ExactSteps;
    }

    // After the frame's tweens have moved the values, so a text never shows the frame before.
    protected override void LateUpdate() => RewriteTexts();

    /// <summary>Writes each text from its shown value; only a value that moved is formatted, so an idle bar allocates nothing.</summary>
    private void RewriteTexts()
    {
        for (int k = 0; k < 3; k++)
        {
            Text? text = texts[k];
            if (text == null || (hasWritten[k] && written[k] == CurrencyValues[k]) || !text.IsAlive)
            {
                continue;
            }
            written[k] = CurrencyValues[k];
            hasWritten[k] = true;
            text.Value = ProjectUtility.CalculateMoneyToString(written[k]);
        }
    }

    /// <summary>Shows exactly the groups whose bits are set, and the option button by <see cref="ShowFlag.Setting"/>.</summary>
    public void SetCurrencyState(ShowFlag currencyShow)
    {
        CurrencyState = currencyShow;
        CurrencyStateChanges++;
        RootStates[CoinSlot] = ShowRoot(CoinSlot, RootStates[CoinSlot], (currencyShow & ShowFlag.Coin) != 0);
        RootStates[CashSlot] = ShowRoot(CashSlot, RootStates[CashSlot], (currencyShow & ShowFlag.Cash) != 0);
        RootStates[MaterialSlot] = ShowRoot(MaterialSlot, RootStates[MaterialSlot], (currencyShow & ShowFlag.Material) != 0);
        if (Exists(OptionBtn))
        {
            ProjectUtility.SetActiveCheck(OptionBtn!.SceneObject, (currencyShow & ShowFlag.Setting) != 0);
        }
    }

    /// <summary>Grows a group in or shrinks it away over 0.2 s of real time; a group already in the asked state is left alone.</summary>
    private bool ShowRoot(int slot, bool currentState, bool value)
    {
        if (value == currentState)
        {
            return currentState;
        }
        SceneObject? root = GroupRoot(slot);
        if (!Exists(root))
        {
            return value;
        }
        Transform t = root!.Transform;
        Tweens.Kill(t);
        if (value)
        {
            t.DoScale(1f, GroupTweenSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(groupShown[slot]);
        }
        else
        {
            t.DoScale(0f, GroupTweenSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(groupHidden[slot]);
        }
        return value;
    }

    private SceneObject? GroupRoot(int slot) => slot switch
    {
        CoinSlot => MoneyRoot,
        CashSlot => CashRoot,
        _ => MaterialRoot,
    };

    /// <summary>Where a currency reward flies to: the coin, cash or material icon; none for any other reward.</summary>
    public Transform? GetRewardEndTr(int rewardType, int rewardIdx)
    {
        if (rewardType != (int)Config.RewardType.Currency)
        {
            return null;
        }
        return rewardIdx switch
        {
            (int)Config.CurrencyID.Money => SilverCoinIconTr,
            (int)Config.CurrencyID.Cash => CashIconTr,
            (int)Config.CurrencyID.Material => MaterialIconTr,
            _ => null,
        };
    }

    /// <summary>
    /// Puts every counter on the player's true amount at once. Running count-ups are stopped first: left
    /// running, one would carry its counter back to the older amount it was heading for.
    /// </summary>
    public void SyncReward()
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        for (int k = 0; k < 3; k++)
        {
            StopCount(k);
        }
        CurrencyValues[CoinSlot] = data.Money.Value - incoming[CoinSlot];
        CurrencyValues[CashSlot] = data.Cash.Value - incoming[CashSlot];
        CurrencyValues[MaterialSlot] = data.Material.Value - incoming[MaterialSlot];
        RewriteTexts();
    }

    /// <summary>
    /// A currency <paramref name="amount"/> was granted and flies here: its counter holds it back until the flight
    /// lands (<see cref="ReleaseIncoming"/>), so the number rises as the icons arrive, not when the player was paid.
    /// Call it before the grant. A reward that is not one of the bar's currencies is ignored.
    /// </summary>
    public void HoldIncoming(int rewardIdx, BigInteger amount)
    {
        int slot = SlotOf(rewardIdx);
        if (slot >= 0 && amount.Sign > 0)
        {
            incoming[slot] += amount;
        }
    }

    /// <summary>A held flight has landed: its counter counts up to the player's amount less what still flies.</summary>
    public void ReleaseIncoming(int rewardIdx, BigInteger amount)
    {
        int slot = SlotOf(rewardIdx);
        if (slot < 0 || amount.Sign <= 0 || !GameRoot.HasInstance)
        {
            return;
        }
        incoming[slot] = BigInteger.Max(BigInteger.Zero, incoming[slot] - amount);
        UserDataSystem data = GameRoot.Instance!.UserData;
        OnAmount(slot, slot switch
        {
            CoinSlot => data.Money.Value,
            CashSlot => data.Cash.Value,
            _ => data.Material.Value,
        });
    }

    /// <summary>What of a currency is granted but still in flight to its counter.</summary>
    public BigInteger IncomingOf(int rewardIdx)
    {
        int slot = SlotOf(rewardIdx);
        return slot < 0 ? BigInteger.Zero : incoming[slot];
    }

    private static int SlotOf(int rewardIdx) => rewardIdx switch
    {
        (int)Config.CurrencyID.Money => CoinSlot,
        (int)Config.CurrencyID.Cash => CashSlot,
        (int)Config.CurrencyID.Material => MaterialSlot,
        _ => -1,
    };

    public void OnClickOption()
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.UISystem.OpenUI<PopupOption>();
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < subscriptions.Count; i++)
        {
            subscriptions[i].Dispose();
        }
        subscriptions.Clear();
        for (int k = 0; k < 3; k++)
        {
            StopCount(k);
        }
        base.OnDestroy();
    }
}
