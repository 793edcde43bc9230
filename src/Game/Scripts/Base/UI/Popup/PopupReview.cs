using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The one-time review prompt after a stage: its button starts the store review, closing it only hides it.</summary>
[UIPath("UI/Popup/Review")]
public sealed class PopupReview : CommonUIBase
{
    /// <summary>Set in the template.</summary>
    public Button? ReviewBtn { get; set; }

    /// <summary>The back key declines, as the close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    protected override void Awake()
    {
        base.Awake();
        ReviewBtn?.OnClick.AddListener(OnClickReview);
    }

    /// <summary>The in-app review where one is prepared, else the store page; then the prompt goes.</summary>
    public void OnClickReview()
    {
        GameRoot.Instance?.PluginSystem.StartReview();
        Hide();
    }
}
