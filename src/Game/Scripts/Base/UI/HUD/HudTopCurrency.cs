using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// An older coin counter: each new coin amount counts up from the figure shown over half a second of real time,
/// or is taken at once while the counter is not shown.
/// </summary>
public sealed class HudTopCurrency : Component
{
    /// <summary>Real seconds of a count.</summary>
    public const float CountSeconds = 0.5f;

    private const int CoinEntry = 0;
    private const int CashEntry = 1;

    private DisposableBag disposables;
    private IDisposable? moneySubscription;
    private BigInteger countFrom;
    private BigInteger countTo;
    private BigInteger written;
    private bool hasWritten;
    private Action<float>? countStep;
    private Action? countEnd;

    // Set in the template.

    public Text? MoneyText { get; set; }

    public SceneObject? MoneyRoot { get; set; }

    public Text? CashText { get; set; }

    public Button? CashBtn { get; set; }

    /// <summary>The figures shown: entry 0 coins, entry 1 cash, entry 2 unused.</summary>
    public BigInteger[] CurrencyValues { get; } = new BigInteger[3];

    /// <summary>The running counts; only entry 0 (coins) is used.</summary>
    public Tween[] Tweeners { get; } = new Tween[3];

    private static UserDataSystem? Data => GameRoot.HasInstance ? GameRoot.Instance!.UserData : null;

    protected override void Awake() => SetDataHook();

    /// <summary>Writes the coins and follows every new amount for the counter's whole life.</summary>
    public void SetDataHook()
    {
        if (MoneyText == null || Data is not { } data)
        {
            return;
        }
        MoneyText.Value = ProjectUtility.CalculateMoneyToString(data.Money.Value);
        moneySubscription = data.Money.Subscribe(this, static (amount, counter) => counter.OnMoney(amount));
    }

    private void OnMoney(BigInteger amount)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            CurrencyValues[CoinEntry] = amount;
            return;
        }
        if (Tweeners[CoinEntry].IsActive)
        {
            Tweeners[CoinEntry].Kill();
        }
        countFrom = CurrencyValues[CoinEntry];
        countTo = amount;
        countStep ??= t => CurrencyValues[CoinEntry] = HudCurrencyTop.Between(countFrom, countTo, t);
        countEnd ??= () =>
        {
            CurrencyValues[CoinEntry] = countTo;
            Tweeners[CoinEntry] = default;
        };
        Tweeners[CoinEntry] = Tweens.Float(0f, 1f, CountSeconds, countStep, Runtime).SetEase(Ease.Linear).SetUpdate(true).OnComplete(countEnd);
    }

    protected override void OnEnable()
    {
        disposables.Clear();
        if (Data is { } data)
        {
            disposables.Add(data.Money.Subscribe(this, static (amount, counter) =>
                ProjectUtility.SetTextCheck(counter.MoneyText, ProjectUtility.CalculateMoneyToString(amount))));
        }
    }

    // The counting figure overwrites the text the enabling subscription wrote; late, after the frame's tweens
    // have moved it, so the text never shows the figure of the frame before.
    protected override void LateUpdate() => SetTexts();

    /// <summary>Writes the coin figure being shown; only a figure that moved is formatted again, so an idle counter allocates nothing.</summary>
    public void SetTexts()
    {
        if (MoneyText == null || (hasWritten && written == CurrencyValues[CoinEntry]))
        {
            return;
        }
        written = CurrencyValues[CoinEntry];
        hasWritten = true;
        MoneyText.Value = ProjectUtility.CalculateMoneyToString(written);
    }

    /// <summary>Takes the current coins and cash as the figures shown, without counting.</summary>
    public void SyncReward()
    {
        if (Data is not { } data)
        {
            return;
        }
        CurrencyValues[CoinEntry] = data.Money.Value;
        CurrencyValues[CashEntry] = data.Cash.Value;
        hasWritten = false;
        SetTexts();
    }

    protected override void OnDestroy()
    {
        disposables.Dispose();
        moneySubscription?.Dispose();
    }
}
