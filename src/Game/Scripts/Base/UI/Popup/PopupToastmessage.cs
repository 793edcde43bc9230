using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A short message over every other window that goes by itself after three seconds of real time. A message that
/// arrives while another is up waits its turn, so each one stays its full time; the window hides once the last
/// has gone.
/// </summary>
[UIPath("UI/Popup/PopupToastmessage")]
public sealed class PopupToastmessage : UIBase
{
    /// <summary>Seconds a message stays up.</summary>
    public const float ShowSeconds = 3f;

    private readonly Queue<string> waiting = new();
    private string? lastQueued;

    // Real seconds the current message has left; negative while no timed message is up.
    private float remaining = -1f;

    /// <summary>The message text; set in the template.</summary>
    public Text? desc { get; set; }

    // Carried for the reward toasts of the original design; nothing reads or sets them.
    public int RewardType { get; set; }

    public int RewardIdx { get; set; }

    public int RewardCount { get; set; }

    /// <summary>Messages waiting behind the one on screen.</summary>
    public int WaitingCount => waiting.Count;

    /// <summary>A message has no button to answer; it goes by itself.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>
    /// Shows <paramref name="descText"/> for three seconds, at once when no message is up, else after the ones
    /// before it; the title is not shown. The same text as the one last shown or queued is not repeated.
    /// </summary>
    public void Show(string title, string descText)
    {
        if (remaining < 0f)
        {
            Present(descText);
            return;
        }
        if (descText == lastQueued)
        {
            return;
        }
        waiting.Enqueue(descText);
        lastQueued = descText;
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

    private void Present(string text)
    {
        if (desc != null)
        {
            desc.Value = text;
        }
        lastQueued = text;
        remaining = ShowSeconds;
    }

    // Real time: a message about the save must not wait for a paused battle to resume before it goes.
    protected override void Update()
    {
        if (remaining < 0f)
        {
            return;
        }
        remaining -= Time.UnscaledDeltaTime;
        if (remaining > 0f)
        {
            return;
        }
        if (waiting.Count > 0)
        {
            Present(waiting.Dequeue());
            return;
        }
        remaining = -1f;
        lastQueued = null;
        Hide();
        SceneObject.SetActive(false);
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
        // Put away by someone else while a message was up: the next message starts its own full time. Messages
        // still waiting are kept and follow it.
        remaining = -1f;
        base.OnHideAfter();
        Action? callback = OnUIHide;
        if (callback != null)
        {
            OnUIHide = null;
            callback();
        }
    }
}
