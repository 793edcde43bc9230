using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>Buys a full energy stock for cash; no screen of the game opens it yet.</summary>
[UIPath("UI/Popup/PopupPurchaseLightning")]
public sealed class PopupPurchaseLightning : UIBase
{
    /// <summary>The energy one purchase adds: a full stock.</summary>
    public const int EnergyPerPurchase = 100;

    // Set in the template.

    /// <summary>Shows the price; the template writes it.</summary>
    public Text? PriceText { get; set; }

    public Button? PurchaseBtn { get; set; }

    /// <summary>Cash one purchase costs.</summary>
    public int PriceCount { get; set; } = 60;

    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    protected override void Awake()
    {
        base.Awake();
        PurchaseBtn?.OnClick.AddListener(OnClickPurchase);
    }

    public void Init()
    {
    }

    /// <summary>
    /// Takes the price from the player's cash and adds a full stock of energy; without the cash nothing happens.
    /// The energy is added, not set: a stock already above a full one keeps what it had.
    /// </summary>
    public void OnClickPurchase()
    {
        if (GameRoot.Instance is not { } root)
        {
            return;
        }
        UserDataSystem data = root.UserData;
        if (!data.TrySpend((int)Config.CurrencyID.Cash, PriceCount))
        {
            return;
        }
        data.Energycoin.Value = (int)Math.Min((long)data.Energycoin.Value + EnergyPerPurchase, int.MaxValue);
        Hide();
    }
}
