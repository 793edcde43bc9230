using Quenvar.Engine;

namespace Quenvar;

/// <summary>A red dot shown while one entry is on and another is not: the second holds the first back.</summary>
public sealed class GameNotificationIgnoreRegister : Component
{
    /// <summary>One followed entry.</summary>
    public sealed class Data : NotificationBadgeEntry
    {
    }

    public SceneObject? redDot { get; set; }

    public Data notiData { get; set; } = new();

    public Data ignoreData { get; set; } = new();

    protected override void Awake()
    {
        GameNotificationSystem? system = GameRoot.HasInstance ? GameRoot.Instance!.GameNotification : null;
        notiData.Bind(system, Refresh);
        ignoreData.Bind(system, Refresh);
        Refresh();
    }

    private void Refresh()
    {
        GameNotificationSystem? system = GameRoot.HasInstance ? GameRoot.Instance!.GameNotification : null;
        // The holding entry is read afresh each time; one that does not exist holds nothing back.
        GameNotificationSystem.NotificationData? ignore = ignoreData.Find(system);
        ProjectUtility.SetActiveCheck(redDot, notiData.on && !(ignore != null && ignore.on.Value));
    }

    protected override void OnDestroy()
    {
        notiData.disposables.Dispose();
        ignoreData.disposables.Dispose();
    }
}
