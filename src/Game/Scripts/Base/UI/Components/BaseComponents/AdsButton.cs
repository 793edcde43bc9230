using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// The offer button of every window that offers a rewarded advertisement. A window binds it once to a
/// purpose and a success action (<see cref="AddListener(XtMaxProp.AdRewardType, Action?, bool)"/>); a click
/// then asks the advertisement wrapper for an advertisement and runs the success action when the request
/// reports back, whatever the result (a player with no advertisement to watch is not made to lose the
/// offer); closing the advertisement early runs nothing. While the player holds advertisement tickets a
/// ticket button stands in its place and grants the offer without an advertisement. A free button grants
/// at once. While no advertisement is ready a loading marker shows; a click still asks for one.
/// </summary>
public sealed class AdsButton : Component
{
    private readonly Action clickAd;
    private readonly Action clickTicket;
    private readonly Action<bool> readyAdCheck;
    private readonly Action<bool> onAdResult;
    private DisposableBag ticketSubscription;
    private XtMaxProp? listeningTo;

    public AdsButton()
    {
        clickAd = OnClickAd;
        clickTicket = OnClickAdTicket;
        readyAdCheck = ReadyAdCheck;
        onAdResult = OnAdResult;
    }

    // Set in the window's template.

    /// <summary>The advertisement button's object; shown while the player holds no ticket.</summary>
    public SceneObject? AdButtonObj { get; set; }

    /// <summary>The ticket button's object; shown while the player holds a ticket.</summary>
    public SceneObject? AdTicketButtonObj { get; set; }

    /// <summary>The loading marker: no advertisement is ready.</summary>
    public SceneObject? AdLoading { get; set; }

    /// <summary>The last availability the wrapper reported.</summary>
    public bool AdLoaded { get; private set; }

    /// <summary>Shows the ticket count.</summary>
    public Text? textTicketCnt { get; set; }

    public Button? AdButton { get; set; }

    /// <summary>Labels <see cref="SetText"/> writes.</summary>
    public List<Text> listTextBtn { get; } = new();

    public Button? AdTicketButton { get; set; }

    /// <summary>Advertisement icons, shown only while the button is not free.</summary>
    public List<SceneObject> AdIcon { get; } = new();

    /// <summary>The purpose, passed to the wrapper and sent as "idx".</summary>
    public XtMaxProp.AdRewardType logType { get; private set; } = XtMaxProp.AdRewardType.Revival;

    public Action? OnAdSuccess { get; private set; }

    /// <summary>An optional guard of the advertisement button: a false answer swallows the click.</summary>
    public Func<bool>? CanClickButton { get; private set; }

    public bool FreeAD { get; private set; }

    public bool IsFree => FreeAD;

    /// <summary>Reads the advertisement button; writes both buttons.</summary>
    public bool interactable
    {
        get => AdButton?.Interactable ?? false;
        set
        {
            if (AdButton != null)
            {
                AdButton.Interactable = value;
            }
            if (AdTicketButton != null)
            {
                AdTicketButton.Interactable = value;
            }
        }
    }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Binds the button to <paramref name="type"/> and <paramref name="success"/>; the loading marker is left as it is.</summary>
    public void AddListener(XtMaxProp.AdRewardType type, Action? success, bool free)
    {
        OnAdSuccess = success;
        logType = type;
        FreeAD = free;
        SetAdIcon(free);
    }

    /// <summary>As the other binding, with a guard the advertisement button asks before each click.</summary>
    public void AddListener(XtMaxProp.AdRewardType type, Action? success, Func<bool>? canClick, bool free)
    {
        AddListener(type, success, free);
        CanClickButton = canClick;
    }

    /// <summary>Makes the button free or not, and shows the loading marker for the last reported availability.</summary>
    public void SetFree(bool free)
    {
        FreeAD = free;
        SetAdIcon(free);
        ReadyAdCheck(AdLoaded);
    }

    public void SetText(string text)
    {
        for (int i = 0; i < listTextBtn.Count; i++)
        {
            listTextBtn[i].Value = text;
        }
    }

    /// <summary>Shows the advertisement icons exactly while the button is not free (the argument is not read).</summary>
    public void SetAdIcon(bool free)
    {
        for (int i = 0; i < AdIcon.Count; i++)
        {
            ProjectUtility.SetActiveCheck(AdIcon[i], !FreeAD);
        }
    }

    /// <summary>The wrapper's availability report: the loading marker shows while a paid button has nothing ready.</summary>
    public void ReadyAdCheck(bool ready)
    {
        AdLoaded = ready;
        ProjectUtility.SetActiveCheck(AdLoading, !FreeAD && !ready);
    }

    protected override void Awake()
    {
        AdButton?.OnClick.AddListener(clickAd);
        AdTicketButton?.OnClick.AddListener(clickTicket);
        listeningTo = Root?.PluginSystem.ADProp;
        listeningTo?.AddRewardedAdEvent(readyAdCheck);
        UserDataSystem? userData = Root?.UserData;
        if (userData != null)
        {
            userData.Vipticket.Subscribe(this, static (count, self) => self.ShowTickets(count)).AddTo(ref ticketSubscription);
        }
        else
        {
            ProjectUtility.SetActiveCheck(AdTicketButtonObj, false);
            ProjectUtility.SetActiveCheck(AdButtonObj, true);
        }
    }

    protected override void OnEnable()
    {
        XtMaxProp? ads = Root?.PluginSystem.ADProp;
        ReadyAdCheck(ads != null && ads.IsRewardedAd());
    }

    protected override void OnDestroy()
    {
        listeningTo?.RemoveRewardedAdEvent(readyAdCheck);
        listeningTo = null;
        ticketSubscription.Dispose();
    }

    private void ShowTickets(int count)
    {
        ProjectUtility.SetActiveCheck(AdTicketButtonObj, count > 0);
        ProjectUtility.SetActiveCheck(AdButtonObj, count <= 0);
        if (textTicketCnt != null)
        {
            textTicketCnt.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The advertisement button: asks for an advertisement (or grants at once when free).</summary>
    public void OnClickAd()
    {
        if (CanClickButton != null && !CanClickButton())
        {
            return;
        }
        if (FreeAD)
        {
            OnAdSuccess?.Invoke();
            return;
        }
        XtMaxProp? ads = Root?.PluginSystem.ADProp;
        if (ads == null)
        {
            Runtime.Log.Warning("AdsButton: no advertisement service; the offer is not shown");
            return;
        }
        ads.ShowRewardAD(logType, onAdResult);
    }

    private void OnAdResult(bool result)
    {
        // Granted on every answer: false means no advertisement could be had, which is no fault of the player's.
        if (IsAlive)
        {
            OnAdSuccess?.Invoke();
        }
    }

    /// <summary>The ticket button: grants the offer without an advertisement and counts the ticket's use; the tickets are only read.</summary>
    public void OnClickAdTicket()
    {
        UserDataSystem? userData = Root?.UserData;
        if (userData == null || userData.Vipticket.Value <= 0)
        {
            return;
        }
        OnAdSuccess?.Invoke();
        int count = Math.Max(userData.GetRecordValue(Config.RecordKeys.UseADTicketCnt), 0) + 1;
        Root!.PluginSystem.AnalyticsProp.AllEvent(IngameEventType.None, AnalyticsCatalog.AdsTicket,
            AnalyticsCatalog.AdsTicketArgs(userData.Stageidx.Value, (int)logType, count));
        userData.SetRecordValue(Config.RecordKeys.UseADTicketCnt, count);
    }
}
