using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A second reward page, for a character card. Nothing in the game opens it yet; its button only closes it.
/// </summary>
[UIPath(PageGetCharacterRewardTemplate.Address)]
public sealed class PageGetCharacterReward : CommonUIBase
{
    // Set in the template; nothing writes them yet.

    public Text? DescText { get; set; }

    public Text? WeaponNameText { get; set; }

    public Image? WeaponImg { get; set; }

    public int CardIdx { get; set; }

    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    /// <summary>Shows nothing more: the page carries no card yet.</summary>
    public void Set(int cardidx)
    {
    }

    /// <summary>The page's button action: it closes the page (the template makes that button the close button).</summary>
    public void OnClickAdReward() => Hide();
}
