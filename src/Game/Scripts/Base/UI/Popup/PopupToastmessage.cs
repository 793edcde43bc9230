using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>A short message over every other window that hides itself after three seconds.</summary>
[UIPath("UI/Popup/PopupToastmessage")]
public sealed class PopupToastmessage : UIBase
{
    /// <summary>Seconds a message stays up.</summary>
    public const float ShowSeconds = 3f;

    private Action? hideAndPutAway;

    /// <summary>The message text; set in the template.</summary>
    public Text? desc { get; set; }

    // Carried for the reward toasts of the original design; nothing reads or sets them.
    public int RewardType { get; set; }

    public int RewardIdx { get; set; }

    public int RewardCount { get; set; }

    /// <summary>A message has no button to answer; it goes by itself.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>Shows <paramref name="descText"/> and hides three seconds later; the title is not shown.</summary>
    public void Show(string title, string descText)
    {
        if (desc != null)
        {
            desc.Value = descText;
        }
        // Real time: a message about the save must not wait for a paused battle to resume before it goes.
        hideAndPutAway ??= () =>
        {
            Hide();
            SceneObject.SetActive(false);
        };
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.WaitRealTimeAndCallback(ShowSeconds, hideAndPutAway);
        }
    }

    /// <summary>The same; the image is not shown.</summary>
    public void Show(string title, string descText, string imageName) => Show(title, descText);

    /// <summary>Shows that every stage is cleared, with no timer of its own.</summary>
    public void ShowPrepareStage()
    {
        if (desc != null)
        {
            desc.Value = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), "str_stage_allclear", false);
        }
    }

    public void ShowNewStage()
    {
    }

    /// <summary>Above every other window, whatever order the manager gave it.</summary>
    public override void CustomSortingOrder()
    {
        base.CustomSortingOrder();
        if (Canvas is { } canvas)
        {
            canvas.SortingOrder = Canvas.MaxSortingOrder;
        }
    }

    /// <summary>Puts the window away, then runs a hide callback the hide step left set, once.</summary>
    public override void OnHideAfter()
    {
        base.OnHideAfter();
        Action? callback = OnUIHide;
        if (callback != null)
        {
            OnUIHide = null;
            callback();
        }
    }
}
