using System.Globalization;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>An older currency row: cash and coins written when it is made and rewritten with their display values.</summary>
public sealed class HudTop : Component
{
    private DisposableBag subscriptions;

    // Set in the template.

    public Text? CashText { get; set; }

    public Text? MoneyText { get; set; }

    public Text? MaterialText { get; set; }

    public Text? StageRewardText { get; set; }

    public Text? EnergyMoneyText { get; set; }

    protected override void Awake() => SyncData();

    /// <summary>Writes cash and coins and keeps them current for as long as the row lives.</summary>
    public void SyncData()
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        if (CashText != null)
        {
            CashText.Value = data.Cash.Value.ToString(CultureInfo.InvariantCulture);
            subscriptions.Add(data.HUDCash.Subscribe(this, static (cash, row) =>
                ProjectUtility.SetTextCheck(row.CashText, cash.ToString(CultureInfo.InvariantCulture))));
        }
        if (MoneyText != null)
        {
            MoneyText.Value = ProjectUtility.CalculateMoneyToString(data.Money.Value);
            // The display value says when to write; the figure written is the coins themselves.
            subscriptions.Add(data.HUDMoney.Subscribe(this, static (_, row) =>
                ProjectUtility.SetTextCheck(row.MoneyText, ProjectUtility.CalculateMoneyToString(GameRoot.Instance!.UserData.Money.Value))));
        }
    }

    protected override void OnDestroy() => subscriptions.Dispose();
}
