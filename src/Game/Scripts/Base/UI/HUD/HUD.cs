using System.Globalization;
using Corvald;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>An older top bar under the HUD root: coins and cash as text; the live bar is the currency bar.</summary>
[UIPath("UI/Page/HUD", true)]
public sealed class HUD : UIBase
{
    private IDisposable? cashSubscription;

    // Set in the template.

    public Text? CashText { get; set; }

    public Text? MaterialText { get; set; }

    public Text? MoneyText { get; set; }

    public Text? EnergyMoneyText { get; set; }

    public override BackKeyAction BackKey => BackKeyAction.None;

    public void Init()
    {
    }

    public override void OnShowBefore()
    {
        base.OnShowBefore();
        SyncData();
    }

    /// <summary>
    /// Writes coins and cash, and rewrites the cash with each new display value. One subscription serves the
    /// window's whole life: subscribing again at every showing would stack a writer per showing.
    /// </summary>
    public void SyncData()
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        ProjectUtility.SetTextCheck(MoneyText, ProjectUtility.CalculateMoneyToString(data.Money.Value));
        ProjectUtility.SetTextCheck(CashText, data.Cash.Value.ToString(CultureInfo.InvariantCulture));
        cashSubscription ??= data.HUDCash.Subscribe(this, static (cash, hud) =>
            ProjectUtility.SetTextCheck(hud.CashText, cash.ToString(CultureInfo.InvariantCulture)));
    }

    protected override void OnDestroy() => cashSubscription?.Dispose();
}
