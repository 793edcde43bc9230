using System.Globalization;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// A red dot that mirrors one entry of the red-dot model, with an optional count text; optionally it follows
/// every entry of the category. A badge made before the model's entries exist binds when its category is added.
/// </summary>
public sealed class GameNotificationRegister : Component
{
    private DisposableBag disposables;
    private DisposableBag nulldisposables;

    /// <summary>Bind when the badge is created.</summary>
    public bool awakeRegit { get; set; }

    public GameNotificationSystem.NotificationCategory category { get; set; }

    public int targetIdx { get; set; } = -1;

    public int targetSubIdx { get; set; } = -1;

    public SceneObject? redDot { get; set; }

    /// <summary>Where the entry's count is written; may be unset.</summary>
    public Text? reddotCount { get; set; }

    /// <summary>Show the dot while the entry is off.</summary>
    public bool reverse { get; set; }

    /// <summary>Show the dot while any entry of the category is on.</summary>
    public bool anyCheckInCategory { get; set; }

    protected override void Awake()
    {
        if (awakeRegit)
        {
            Register();
        }
    }

    /// <summary>Binds the badge to its entry, or waits for its category to be added.</summary>
    public void Register()
    {
        disposables.Dispose();
        disposables = new DisposableBag();
        GameNotificationSystem? system = System;
        if (system == null)
        {
            return;
        }
        GameNotificationSystem.NotificationData? entry = system.GetData(category, targetIdx, targetSubIdx);
        if (entry != null)
        {
            Bind(entry);
        }
        else
        {
            nulldisposables.Dispose();
            nulldisposables = new DisposableBag();
            system.notifications.ObserveAdd().Subscribe(this, static (change, self) => self.OnCategoryAdded(change.Key)).AddTo(ref nulldisposables);
        }
        if (anyCheckInCategory && system.notifications.TryGetValue(category, out List<GameNotificationSystem.NotificationData>? list))
        {
            for (int i = 0; i < list.Count; i++)
            {
                list[i].on.Skip(1).Subscribe((self: this, list), static (_, s) => s.self.ShowAny(s.list)).AddTo(ref disposables);
            }
            ShowAny(list);
        }
        if (entry != null)
        {
            Show(entry);
        }
    }

    private static GameNotificationSystem? System => GameRoot.HasInstance ? GameRoot.Instance!.GameNotification : null;

    private void OnCategoryAdded(GameNotificationSystem.NotificationCategory added)
    {
        if (added != category)
        {
            return;
        }
        nulldisposables.Dispose();
        GameNotificationSystem.NotificationData? entry = System?.GetData(category, targetIdx, targetSubIdx);
        if (entry != null)
        {
            Bind(entry);
        }
    }

    private void Bind(GameNotificationSystem.NotificationData entry)
    {
        entry.on.Subscribe(this, static (on, self) => ProjectUtility.SetActiveCheck(self.redDot, on != self.reverse)).AddTo(ref disposables);
        if (reddotCount != null)
        {
            entry.onCount.Subscribe(this, static (count, self) => self.WriteCount(count)).AddTo(ref disposables);
        }
    }

    private void Show(GameNotificationSystem.NotificationData entry)
    {
        ProjectUtility.SetActiveCheck(redDot, entry.on.Value != reverse);
        WriteCount(entry.onCount.Value);
    }

    private void ShowAny(List<GameNotificationSystem.NotificationData> list)
    {
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            any |= list[i].on.Value;
        }
        ProjectUtility.SetActiveCheck(redDot, any != reverse);
    }

    private void WriteCount(int count)
    {
        if (reddotCount != null)
        {
            reddotCount.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        disposables.Dispose();
        nulldisposables.Dispose();
    }
}
