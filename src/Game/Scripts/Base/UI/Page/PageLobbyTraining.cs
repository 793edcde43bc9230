using Corvald;

namespace Quenvar;

/// <summary>The lobby's training page.</summary>
// Stand-in: the page shell the lobby bar switches to; the training rows and their purchase come with the training page.
[UIPath("UI/Page/PageLobbyTraining")]
public sealed class PageLobbyTraining : CommonUIBase
{
    /// <summary>A lobby page is left through the lobby bar, not the back key.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>Called by the lobby bar before it shows the page; the page refreshes itself when shown.</summary>
    public void Init()
    {
    }
}
