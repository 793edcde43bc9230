using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A popup the player must answer, as a result or an offer is: it has a close button, but the back key leaves it.</summary>
[UIPath(TestWindowTemplates.AnswerPopupPath)]
public sealed class AnswerPopup : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.None;
}
