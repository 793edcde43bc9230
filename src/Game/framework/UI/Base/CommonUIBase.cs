using Quenvar;

namespace Corvald;

/// <summary>A window that chooses which parts of the top currency bar are visible while it is the topmost.</summary>
public abstract class CommonUIBase : UIBase
{
    public override void CurrencyTopShow()
    {
        if (!ResetCurrency || uiType == UIBaseType.OverlayPopup)
        {
            return;
        }
        HudCurrencyTop? bar = GameRoot.Instance?.CurrencyTop;
        if (Exists(bar))
        {
            bar!.SetCurrencyState(CurrencyToShow);
        }
    }
}
