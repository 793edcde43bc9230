using Quenvar.Engine;

namespace Quenvar;

/// <summary>A red dot shown while any of several entries is on.</summary>
public sealed class GameNotificationMultiRegister : Component
{
    /// <summary>One followed entry.</summary>
    public sealed class Data : NotificationBadgeEntry
    {
    }

    public SceneObject? redDot { get; set; }

    public List<Data> listNoti { get; } = new();

    protected override void Awake()
    {
        GameNotificationSystem? system = GameRoot.HasInstance ? GameRoot.Instance!.GameNotification : null;
        // An entry that does not exist yet stays off: this badge does not wait for later entries.
        for (int i = 0; i < listNoti.Count; i++)
        {
            listNoti[i].Bind(system, Refresh);
        }
        Refresh();
    }

    private void Refresh()
    {
        bool any = false;
        for (int i = 0; i < listNoti.Count; i++)
        {
            any |= listNoti[i].on;
        }
        ProjectUtility.SetActiveCheck(redDot, any);
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < listNoti.Count; i++)
        {
            listNoti[i].disposables.Dispose();
        }
    }
}
