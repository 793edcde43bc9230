using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The one-time review prompt after a stage: its button opens the store review; closing it only hides it.</summary>
[UIPath(PopupReviewTemplate.Address)]
public sealed class PopupReview : CommonUIBase
{
    // Set in the template.

    public Button? ReviewBtn { get; set; }

    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    protected override void Awake()
    {
        base.Awake();
        ReviewBtn?.OnClick.AddListener(OnClickReview);
    }

    /// <summary>The in-app review where there is one, otherwise the store page; then the prompt goes.</summary>
    public void OnClickReview()
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.PluginSystem.StartReview();
        }
        Hide();
    }
}
