using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>
/// How the scripted player answers the windows that come up over the game: a level-up or lucky choice
/// takes the recommended card (else the leftmost), a result is collected, a question is confirmed, and an
/// advertisement offer is declined with the back key unless the player was told to take offers. Windows it
/// does not know are closed with the back key, as a player would try first.
/// </summary>
public sealed class PopupAnswers
{
    /// <summary>What the standard offer button shows: the advertisement icon, or the ticket that stands in for one.</summary>
    public const string OfferIcon = "UI_Icon_Ad";
    public const string TicketIcon = "UI_Icon_Ticket";

    /// <summary>The close buttons of the window kit and of the windows that name their own.</summary>
    public const string CloseButton = "CloseButton";
    public const string CloseBtn = "CloseBtn";

    /// <summary>Real seconds between two presses of the back key at the same unknown window.</summary>
    private const double BackInterval = 2;

    /// <summary>Presses of the back key at one window after which the player stops trying: the window does not go.</summary>
    public const int BackTries = 10;

    private static readonly string[] ChoiceCards = { "Card1", "Card2", "Card3" };

    // Screens that only want watching: a fade, the loading cover, a toast, and the clear lock that holds touches
    // off while a window shows or hides (the back key there would reach the window under it half-opened).
    private static readonly HashSet<string> Watched = new(StringComparer.Ordinal)
    {
        "PageFade", "LoadingBasic", "PopupToastmessage", "SponsorBreak", "UILock",
    };

    // The lobby's and the battle's own pages: not windows to answer.
    private static readonly HashSet<string> Pages = new(StringComparer.Ordinal)
    {
        "PageLobbyBattle", "PageLobbyCard", "PageLobbyTraining", "HUDTotal", "HudCurrencyTop", "PopupInGame",
    };

    private readonly ScreenView screen;
    private readonly Finger finger;
    private readonly bool takeOffers;
    private SceneObject? lastUnknown;
    private double lastBack = double.NegativeInfinity;
    private int backsAtWindow;

    public PopupAnswers(ScreenView screen, Finger finger, bool takeOffers)
    {
        this.screen = screen;
        this.finger = finger;
        this.takeOffers = takeOffers;
    }

    /// <summary>Advertisement offers declined so far.</summary>
    public int OffersDeclined { get; private set; }

    /// <summary>True for the windows this class knows how to answer (or to wait out).</summary>
    public bool Handles(string window) => Watched.Contains(window) || window switch
    {
        "PopupLevelUpReward" or "PopupLuckyChoice" or "PopupResultSure" or "PopupInsufficientCoin" or "PopupRevival"
            or "PopupStageResult" or "PopupNewChapter" or "PageGachaSkillCard" or "PageRewardConfirm" or "PageGetCharacterReward"
            or "PopupBoxRewardTime" => true,
        _ => false,
    };

    /// <summary>The gesture that answers <paramref name="window"/>, or null while it only wants watching.</summary>
    public IEnumerator<int>? Answer(SceneObject window)
    {
        switch (window.Name)
        {
            case "PopupLevelUpReward":
            case "PopupLuckyChoice":
                return Choose(window);
            case "PopupResultSure":
                return Press(window, "Button");
            case "PopupInsufficientCoin":
                return Offer(window, "Button");
            case "PopupRevival":
                return Offer(window, "RevivalBtn");
            case "PopupStageResult":
                // The advertisement's larger reward only when offers are taken; otherwise the plain collect.
                return (takeOffers ? Press(window, "AdRewardBtn") : null)
                    ?? Press(window, "CollectBtn") ?? Press(window, "FreeBtn") ?? Press(window, "CloseBtn");
            case "PopupNewChapter":
            case "PageGachaSkillCard":
                return Press(window, "ClaimBtn");
            case "PageRewardConfirm":
                return (takeOffers ? Press(window, "RewardDoubleBtn") : null) ?? Press(window, "OkBtn");
            case "PageGetCharacterReward":
                return Press(window, "OkBtn");
            case "PopupBoxRewardTime":
                // Start a waiting box's countdown; a box already counting is left to its time.
                return Press(window, "StartBtn") ?? Once(window);
            default:
                return null;
        }
    }

    /// <summary>True for a window that is neither one of the game's pages nor one the player knows: one to close.</summary>
    public bool IsForeign(string window) => !Pages.Contains(window) && !Handles(window);

    /// <summary>A window nobody taught the player: its close button, else the back key now and then, which closes most windows.</summary>
    public IEnumerator<int>? Unknown(SceneObject window)
    {
        if (!IsForeign(window.Name))
        {
            return null;
        }
        // Counted like the key, so a close button that closes nothing is not pressed for ever either.
        if (!MayTry(window))
        {
            return null;
        }
        SceneObject? close = CloseOf(window);
        window.Runtime.Log.Info("Autoplay: " + (close != null ? "closes " : "the back key at ") + window.Name + ", a window it has no answer for");
        return close != null ? Gestures.Tap(finger, ScreenView.Centre(close)) : Gestures.Back(finger);
    }

    /// <summary>The recommended card of a choice, else the leftmost one shown.</summary>
    private IEnumerator<int>? Choose(SceneObject window)
    {
        SceneObject? first = null;
        for (int i = 0; i < ChoiceCards.Length; i++)
        {
            SceneObject? card = ScreenView.Child(window, ChoiceCards[i]);
            if (!screen.CanPress(card))
            {
                continue;
            }
            if (ScreenView.Child(card, "RecommendLabel") != null)
            {
                return Gestures.Tap(finger, ScreenView.Centre(card!));
            }
            first ??= card;
        }
        return first == null ? null : Gestures.Tap(finger, ScreenView.Centre(first));
    }

    /// <summary>Presses the named button when a finger can reach it; null while it cannot (it may still be fading in).</summary>
    private IEnumerator<int>? Press(SceneObject window, string button)
    {
        SceneObject? target = screen.Pressable(window, button) ?? Reachable(ScreenView.Child(window, button));
        return target == null ? null : Gestures.Tap(finger, ScreenView.Centre(target));
    }

    /// <summary>An offer button's pressable face (the advertisement button or the ticket button inside it).</summary>
    private SceneObject? Reachable(SceneObject? holder)
    {
        if (holder == null)
        {
            return null;
        }
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            SceneObject child = holder.Transform.GetChild(i).SceneObject;
            if (screen.CanPress(child))
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>An advertisement offer: taken when offers are, else declined with the back key.</summary>
    private IEnumerator<int>? Offer(SceneObject window, string button)
    {
        SceneObject? offer = ScreenView.Child(window, button);
        bool isOffer = ScreenView.ShowsPicture(offer, OfferIcon) || ScreenView.ShowsPicture(offer, TicketIcon);
        if (takeOffers || !isOffer)
        {
            return Press(window, button);
        }
        // Declined as a player would: the window's own close button, else the back key.
        SceneObject? close = CloseOf(window);
        IEnumerator<int>? decline = close != null ? Gestures.Tap(finger, ScreenView.Centre(close)) : Once(window);
        if (decline != null)
        {
            OffersDeclined++;
        }
        return decline;
    }

    /// <summary>The window's own close button, under either of its names, while it takes a press.</summary>
    private SceneObject? CloseOf(SceneObject window) => screen.Pressable(window, CloseButton) ?? screen.Pressable(window, CloseBtn);

    /// <summary>
    /// The back key at <paramref name="window"/>, at most once every couple of seconds while it stays, and no more
    /// after <see cref="BackTries"/> presses: a window the key does not close is left for the watchdog to report.
    /// </summary>
    private IEnumerator<int>? Once(SceneObject window) => MayTry(window) ? Gestures.Back(finger) : null;

    /// <summary>Whether the player may try once more to close <paramref name="window"/>, and counts the try.</summary>
    private bool MayTry(SceneObject window)
    {
        double now = window.Runtime.Time.UnscaledTime;
        if (window == lastUnknown && (now - lastBack < BackInterval || backsAtWindow >= BackTries))
        {
            return false;
        }
        backsAtWindow = window == lastUnknown ? backsAtWindow + 1 : 1;
        lastUnknown = window;
        lastBack = now;
        return true;
    }
}
