using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>
/// The scripted player between stages, as a player spends what a stage brought: once a visit it opens the
/// training page when its tab shows the red dot and buys the steps it can pay for, then the card page to
/// draw cards and upgrade those whose red dot shows, and goes back to the battle page to start the stage.
/// </summary>
public sealed class LobbyPlay
{
    public const string Bar = "HUDTotal";
    public const string TrainingTab = "TRAINING";
    public const string CardTab = "CARD";
    public const string BattleTab = "BATTLE";
    public const string TabBadge = "Badge";
    public const string TabLock = "LockObj";
    public const string TrainingPage = "PageLobbyTraining";
    public const string TrainingBuy = "BuyBtn";
    public const string TrainingPrice = "PriceText";
    public const string CardPage = "PageLobbyCard";
    public const string CardDraw = "CardBuyBtn";
    public const string Card = "LobbyCard";
    public const string CardBadge = "RedDotObj";
    public const string BattlePage = "PageLobbyBattle";
    public const string BoxSlotPrefix = "BoxSlot";
    public const int BoxSlots = 4;
    public const string BoxDue = "OpenRoot";
    public const string BoxWaiting = "ReadyRoot";
    public const string BoxCounting = "TimeWaitRoot";
    public const string UpgradePopup = "PopupCardUpgrade";
    public const string UpgradeButton = "UpgradeBtn";

    /// <summary>Purchases of one kind in one visit, at most: a guard against a page that keeps asking.</summary>
    public const int PurchasesPerVisit = 60;

    /// <summary>Card presses for upgrades in one visit, at most.</summary>
    public const int UpgradesPerVisit = 20;

    private readonly ScreenView screen;
    private readonly Finger finger;
    private readonly List<SceneObject> found = new();
    private bool trainingDone;
    private bool cardsDone;
    private int trainingBought;
    private int cardsBought;
    private int upgradesTried;
    private int boxTaps;
    private int tabTaps;

    public LobbyPlay(ScreenView screen, Finger finger)
    {
        this.screen = screen;
        this.finger = finger;
    }

    /// <summary>Training steps and card draws bought so far in the run.</summary>
    public long Purchases { get; private set; }

    /// <summary>A new visit to the lobby: the pages are worth a look again.</summary>
    public void BeginVisit()
    {
        trainingDone = cardsDone = false;
        trainingBought = cardsBought = upgradesTried = boxTaps = tabTaps = 0;
    }

    /// <summary>What to do on the lobby's pages before the next stage, or null when the stage may start.</summary>
    public IEnumerator<int>? Next()
    {
        SceneObject? bar = screen.Shown(Bar);
        if (screen.Shown(UpgradePopup) is { } upgrade)
        {
            return Upgrade(upgrade);
        }
        if (screen.Shown(TrainingPage) is { } training)
        {
            return Training(training, bar);
        }
        if (screen.Shown(CardPage) is { } cards)
        {
            return Cards(cards, bar);
        }
        if (screen.Shown(BattlePage) is { } battle && Box(battle) is { } box)
        {
            boxTaps++;
            return Gestures.Tap(finger, ScreenView.Centre(box));
        }
        if (!trainingDone && Tab(bar, TrainingTab) is { } toTraining)
        {
            trainingDone = true;
            return Gestures.Tap(finger, ScreenView.Centre(toTraining));
        }
        if (!cardsDone && Tab(bar, CardTab) is { } toCards)
        {
            cardsDone = true;
            return Gestures.Tap(finger, ScreenView.Centre(toCards));
        }
        return null;
    }

    /// <summary>A reward box to tap: a due one to open, else a waiting one to start when none counts down.</summary>
    private SceneObject? Box(SceneObject page)
    {
        if (boxTaps >= BoxSlots * 2)
        {
            return null;
        }
        SceneObject? waiting = null;
        bool counting = false;
        for (int i = 1; i <= BoxSlots; i++)
        {
            SceneObject? slot = ScreenView.Child(page, BoxSlotPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (slot == null || !screen.CanPress(slot))
            {
                continue;
            }
            if (ScreenView.Child(slot, BoxDue) != null)
            {
                return slot;
            }
            counting |= ScreenView.Child(slot, BoxCounting) != null;
            if (ScreenView.Child(slot, BoxWaiting) != null)
            {
                waiting ??= slot;
            }
        }
        return counting ? null : waiting;
    }

    /// <summary>A tab of the lobby bar that is open and shows its red dot.</summary>
    private SceneObject? Tab(SceneObject? bar, string name)
    {
        SceneObject? tab = ScreenView.Child(bar, name);
        if (tab == null || ScreenView.Child(tab, TabLock) != null || ScreenView.Child(tab, TabBadge) == null)
        {
            return null;
        }
        return screen.CanPress(tab) ? tab : null;
    }

    /// <summary>Buys the next step while the price shows affordable (not red), then goes back to the battle page.</summary>
    private IEnumerator<int>? Training(SceneObject page, SceneObject? bar)
    {
        trainingDone = true;
        SceneObject? buy = screen.Pressable(page, TrainingBuy);
        SceneObject? price = ScreenView.Child(page, TrainingPrice);
        bool affordable = price != null && ScreenView.TintOf(price).G > 0.5f;
        if (buy != null && affordable && trainingBought < PurchasesPerVisit)
        {
            trainingBought++;
            Purchases++;
            return Gestures.Tap(finger, ScreenView.Centre(buy));
        }
        return ToBattle(bar);
    }

    /// <summary>Draws cards while the material lasts, upgrades the cards whose red dot shows, then the battle page.</summary>
    private IEnumerator<int>? Cards(SceneObject page, SceneObject? bar)
    {
        cardsDone = true;
        SceneObject? draw = screen.Pressable(page, CardDraw);
        if (draw != null && cardsBought < PurchasesPerVisit)
        {
            cardsBought++;
            Purchases++;
            return Gestures.Tap(finger, ScreenView.Centre(draw));
        }
        if (upgradesTried < UpgradesPerVisit)
        {
            ScreenView.Descendants(page, Card, found);
            for (int i = 0; i < found.Count; i++)
            {
                SceneObject card = found[i];
                if (ScreenView.Child(card, CardBadge) != null && screen.CanPress(card))
                {
                    upgradesTried++;
                    return Gestures.Tap(finger, ScreenView.Centre(card));
                }
            }
        }
        return ToBattle(bar);
    }

    /// <summary>The upgrade while its button takes a press, then the popup closes with the back key.</summary>
    private IEnumerator<int> Upgrade(SceneObject popup)
    {
        SceneObject? button = screen.Pressable(popup, UpgradeButton);
        if (button != null && upgradesTried < UpgradesPerVisit)
        {
            upgradesTried++;
            Purchases++;
            return Gestures.Tap(finger, ScreenView.Centre(button));
        }
        return Gestures.Back(finger);
    }

    /// <summary>The battle tab, a few times at most in a visit: a page that will not go is the watchdog's to report.</summary>
    private IEnumerator<int>? ToBattle(SceneObject? bar)
    {
        SceneObject? tab = ScreenView.Child(bar, BattleTab);
        if (tab == null || tabTaps >= 5 || !screen.Reaches(tab, ScreenView.Centre(tab)))
        {
            return null;
        }
        tabTaps++;
        return Gestures.Tap(finger, ScreenView.Centre(tab));
    }
}
