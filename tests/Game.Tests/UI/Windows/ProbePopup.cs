/*
 * Counts how often its show and hide steps run on this instance, passing each step on to the base
 * class. Nothing resets the counts, so a reused window keeps adding to them and tests must expect
 * running totals.
 */
using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>An animated popup that counts its show and hide steps.</summary>
[UIPath(TestWindowTemplates.ProbePopupPath)]
public sealed class ProbePopup : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    public int ShowBeforeCount { get; private set; }

    public int ShowAfterCount { get; private set; }

    public int HideAfterCount { get; private set; }

    public override void OnShowBefore()
    {
        ShowBeforeCount++;
        base.OnShowBefore();
    }

    public override void OnShowAfter()
    {
        ShowAfterCount++;
        base.OnShowAfter();
    }

    public override void OnHideAfter()
    {
        HideAfterCount++;
        base.OnHideAfter();
    }
}
