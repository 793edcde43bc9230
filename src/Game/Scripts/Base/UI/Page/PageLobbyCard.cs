using Corvald;

namespace Quenvar;

/// <summary>The lobby's card page.</summary>
// Stand-in: the page shell the lobby bar switches to; the card list, the draws and the upgrades come with the card page.
[UIPath("UI/Page/PageLobbyCard")]
public sealed class PageLobbyCard : CommonUIBase
{
    /// <summary>A lobby page is left through the lobby bar, not the back key.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>Called by the lobby bar each time it shows the page.</summary>
    public void Init(bool isInit)
    {
    }
}
