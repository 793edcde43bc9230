using R3;

namespace Quenvar;

/// <summary>
/// One red-dot entry a badge follows, as set on the window template: which entry, whether to bind it, and
/// whether the dot reads it inverted. At run time it holds the entry's state after the inversion.
/// </summary>
public abstract class NotificationBadgeEntry
{
    public bool awakeRegit { get; set; }

    public GameNotificationSystem.NotificationCategory category { get; set; }

    public int targetIdx { get; set; } = -1;

    public int targetSubIdx { get; set; } = -1;

    public bool reverse { get; set; }

    /// <summary>The entry's state after <see cref="reverse"/>; off while not bound.</summary>
    public bool on { get; set; }

    public DisposableBag disposables;

    /// <summary>The entry this names in the system, or null when it has none (or there is no system).</summary>
    public GameNotificationSystem.NotificationData? Find(GameNotificationSystem? system) =>
        system?.GetData(category, targetIdx, targetSubIdx);

    /// <summary>
    /// When switched on and the entry exists, follows it for as long as the bag lives: stores its state and
    /// calls <paramref name="refresh"/>, at once and on every change. Otherwise stays off.
    /// </summary>
    public void Bind(GameNotificationSystem? system, Action refresh)
    {
        disposables.Dispose();
        disposables = new DisposableBag();
        GameNotificationSystem.NotificationData? entry = awakeRegit ? Find(system) : null;
        if (entry == null)
        {
            return;
        }
        entry.on.Subscribe((entry: this, refresh), static (value, s) =>
        {
            s.entry.on = value != s.entry.reverse;
            s.refresh();
        }).AddTo(ref disposables);
    }
}
