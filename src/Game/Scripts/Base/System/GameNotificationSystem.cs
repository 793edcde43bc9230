using Corvald;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// The red-dot model: per category a list of entries, each an observable on/off value with a count, that
/// badges on lobby buttons mirror. The training dot says the next training step can be bought; the card
/// dot that a card draw is affordable or an owned card can be levelled up.
/// </summary>
public sealed class GameNotificationSystem
{
    /// <summary>The material one card draw costs.</summary>
    public const int CardDrawPrice = 20;

    private readonly UserDataSystem userData;
    private readonly CardSystem cards;
    private DisposableBag disposables;
    private DisposableBag cardDisposables;

    public enum NotificationCategory
    {
        /// <summary>The next training row can be bought.</summary>
        Training = 0,

        /// <summary>A card draw is affordable or a card can be levelled up.</summary>
        CardUpgrade = 1,
    }

    public enum NotificationType
    {
        Once = 0,
        Passive = 1,
    }

    /// <summary>One red-dot entry of a category.</summary>
    public sealed class NotificationData
    {
        public NotificationType type { get; set; } = NotificationType.Once;

        public NotificationCategory category { get; set; }

        /// <summary>Sub-key within the category; -1 for the category as a whole.</summary>
        public int targetIdx { get; set; } = -1;

        public int targetSubIdx { get; set; } = -1;

        public ReactiveProperty<bool> on { get; } = new(false);

        /// <summary>The number shown beside the dot; nothing changes it yet.</summary>
        public ReactiveProperty<int> onCount { get; } = new(0);
    }

    public GameNotificationSystem(UserDataSystem userData, CardSystem cards)
    {
        this.userData = userData;
        this.cards = cards;
    }

    /// <summary>The entries by category; badges created early wait for their category's addition.</summary>
    public ObservableDictionary<NotificationCategory, List<NotificationData>> notifications { get; } = new();

    /// <summary>Builds the entries and their watches from scratch; badges bound to earlier entries keep those.</summary>
    public void Create()
    {
        notifications.Clear();
        disposables.Dispose();
        disposables = new DisposableBag();
        cardDisposables.Dispose();
        cardDisposables = new DisposableBag();
        AddCategory(NotificationCategory.Training);
        AddCategory(NotificationCategory.CardUpgrade);

        userData.Money.Subscribe(this, static (_, self) => self.UpdateNotification(NotificationCategory.Training, -1)).AddTo(ref disposables);
        userData.Material.Subscribe(this, static (_, self) => self.UpdateNotification(NotificationCategory.CardUpgrade, -1)).AddTo(ref disposables);
        // Besides the two balances, whatever else decides a dot: the bought steps, the player's level, and
        // each card's copies and level (an upgrade lowers the copies and raises the level), new cards included.
        userData.Newtrainingdatabuyorder.Skip(1).Subscribe(this, static (_, self) => self.UpdateNotification(NotificationCategory.Training, -1)).AddTo(ref disposables);
        userData.Playerdata.PlayerlevelProperty.Skip(1).Subscribe(this, static (_, self) => self.UpdateNotification(NotificationCategory.Training, -1)).AddTo(ref disposables);
        cards.CardAdded -= OnCardAdded;
        cards.CardAdded += OnCardAdded;
        List<CardData> owned = userData.Carddatas;
        for (int i = 0; i < owned.Count; i++)
        {
            WatchCard(owned[i]);
        }
    }

    /// <summary>The first entry of the category with both sub-keys, or null (also for a category without entries).</summary>
    public NotificationData? GetData(NotificationCategory category, int targetIdx, int targetSubIdx)
    {
        if (!notifications.TryGetValue(category, out List<NotificationData>? list))
        {
            return null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].targetIdx == targetIdx && list[i].targetSubIdx == targetSubIdx)
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>Recomputes the whole-category entry of <paramref name="category"/>; <paramref name="subIdx"/> is not read.</summary>
    public void UpdateNotification(NotificationCategory category, int subIdx)
    {
        NotificationData? entry = GetData(category, -1, -1);
        if (entry == null)
        {
            return;
        }
        switch (category)
        {
            case NotificationCategory.Training:
                entry.on.Value = IsTrainingBuyable();
                break;
            case NotificationCategory.CardUpgrade:
                entry.on.Value = userData.Material.Value >= CardDrawPrice || IsAnyCardUpgradable();
                break;
        }
    }

    private void AddCategory(NotificationCategory category)
    {
        var list = new List<NotificationData> { new() { category = category } };
        notifications.Add(category, list);
    }

    private bool IsTrainingBuyable()
    {
        BlockTrainingInfoData? next = Tables.Instance?.GetTable<BlockTrainingInfo>()?.GetData(userData.Newtrainingdatabuyorder.Value + 1);
        return next != null && userData.Money.Value >= next.cost && userData.Playerdata.Playerlevel >= next.level;
    }

    private bool IsAnyCardUpgradable()
    {
        CardUpgradeLevel? table = Tables.Instance?.GetTable<CardUpgradeLevel>();
        if (table == null)
        {
            return false;
        }
        List<CardData> owned = userData.Carddatas;
        for (int i = 0; i < owned.Count; i++)
        {
            // A card at its last level has no row and cannot be upgraded; it does not decide for the others.
            CardUpgradeLevelData? row = table.GetData(owned[i].Cardlevel.Value);
            if (row != null && owned[i].Cardcount.Value >= row.need_card)
            {
                return true;
            }
        }
        return false;
    }

    private void OnCardAdded(CardData card)
    {
        WatchCard(card);
        UpdateNotification(NotificationCategory.CardUpgrade, -1);
    }

    private void WatchCard(CardData card)
    {
        card.Cardcount.Skip(1).Subscribe(this, static (_, self) => self.UpdateNotification(NotificationCategory.CardUpgrade, -1)).AddTo(ref cardDisposables);
        card.Cardlevel.Skip(1).Subscribe(this, static (_, self) => self.UpdateNotification(NotificationCategory.CardUpgrade, -1)).AddTo(ref cardDisposables);
    }
}
