using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The local advertisement kit's full-screen sponsor break: a sponsor picture over a dark screen, a
/// countdown ring with the seconds left and a close button. A rewarded break earns its reward when the
/// countdown runs out and then offers to continue; closing it before that earns nothing. It runs on real
/// time, so a paused battle beneath cannot hold it, and a script may close it at a set moment.
/// </summary>
public sealed class SponsorBreakView : Component
{
    /// <summary>Longest countdown the prepared digit texts cover.</summary>
    public const int MaxShownSeconds = 60;

    private static readonly string[] Digits = BuildDigits();

    private readonly string[] statusTexts = new string[MaxShownSeconds + 1];
    private readonly Action close;
    private readonly Action click;
    private ISponsorBreakHost? host;
    private float seconds;
    private float autoCloseAfter;
    private float elapsed;
    private int shownSecond;
    private string earnedText = string.Empty;

    public SponsorBreakView()
    {
        close = Close;
        click = OnPosterClicked;
    }

    // Set in the template.

    /// <summary>The countdown ring, filled radially with the share of the countdown left.</summary>
    public Image? Ring { get; set; }

    /// <summary>The whole seconds left, inside the ring.</summary>
    public Text? CountText { get; set; }

    /// <summary>"Reward in N s", then "Reward earned!"; empty for a break without reward.</summary>
    public Text? StatusText { get; set; }

    /// <summary>Shown once a rewarded break has earned its reward.</summary>
    public SceneObject? RewardMark { get; set; }

    /// <summary>Shown once the countdown has run out.</summary>
    public Button? ContinueButton { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The sponsor's picture; a click on it is the advertisement's click.</summary>
    public Button? PosterButton { get; set; }

    /// <summary>A break is on screen.</summary>
    public bool IsOpen { get; private set; }

    public bool IsRewarded { get; private set; }

    /// <summary>The countdown has run out.</summary>
    public bool CountdownEnded { get; private set; }

    /// <summary>Real seconds of countdown left.</summary>
    public float Remaining => MathF.Max(0f, seconds - elapsed);

    protected override void Awake()
    {
        CloseButton?.OnClick.AddListener(close);
        ContinueButton?.OnClick.AddListener(close);
        PosterButton?.OnClick.AddListener(click);
    }

    /// <summary>
    /// Puts a break on screen for <paramref name="countdownSeconds"/>; with <paramref name="closeAfterSeconds"/>
    /// of 0 or more it closes itself that many seconds after it opened, as a script's player would.
    /// </summary>
    public void Open(ISponsorBreakHost breakHost, bool rewarded, float countdownSeconds, float closeAfterSeconds)
    {
        host = breakHost;
        IsRewarded = rewarded;
        seconds = Math.Clamp(countdownSeconds, SponsorSettings.MinBreakSeconds, MaxShownSeconds);
        autoCloseAfter = closeAfterSeconds;
        elapsed = 0f;
        shownSecond = -1;
        CountdownEnded = false;
        PrepareTexts();
        ProjectUtility.SetActiveCheck(RewardMark, false);
        if (ContinueButton != null)
        {
            ContinueButton.SceneObject.SetActive(false);
        }
        IsOpen = true;
        SceneObject.SetActive(true);
        Show();
    }

    /// <summary>Closes the break (the close or continue button, the back of a script); the kit hears it once.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        IsOpen = false;
        SceneObject.SetActive(false);
        ISponsorBreakHost? told = host;
        host = null;
        told?.OnBreakClosed();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        elapsed += Time.UnscaledDeltaTime;
        Show();
        if (IsOpen && autoCloseAfter >= 0f && elapsed >= autoCloseAfter)
        {
            Close();
        }
    }

    private void Show()
    {
        float left = Remaining;
        if (Ring != null)
        {
            Ring.FillAmount = left / seconds;
        }
        int second = (int)MathF.Ceiling(left);
        if (second != shownSecond)
        {
            shownSecond = second;
            if (CountText != null)
            {
                CountText.Value = Digits[Math.Min(second, MaxShownSeconds)];
            }
            if (StatusText != null)
            {
                StatusText.Value = statusTexts[Math.Min(second, MaxShownSeconds)];
            }
        }
        if (left <= 0f && !CountdownEnded)
        {
            EndCountdown();
        }
    }

    private void EndCountdown()
    {
        CountdownEnded = true;
        if (ContinueButton != null)
        {
            ContinueButton.SceneObject.SetActive(true);
        }
        if (!IsRewarded)
        {
            return;
        }
        ProjectUtility.SetActiveCheck(RewardMark, true);
        if (StatusText != null)
        {
            StatusText.Value = earnedText;
        }
        host?.OnBreakRewardEarned();
    }

    private void OnPosterClicked()
    {
        if (IsOpen)
        {
            host?.OnBreakClicked();
        }
    }

    /// <summary>Every text the countdown can show, made once per break so the countdown itself allocates nothing.</summary>
    private void PrepareTexts()
    {
        Localize? table = Tables.Instance?.GetTable<Localize>();
        earnedText = IsRewarded ? LocalizeExtention.GetString(table, "str_ad_break_reward_earned", false) : string.Empty;
        int last = (int)MathF.Ceiling(seconds);
        for (int s = 0; s <= MaxShownSeconds; s++)
        {
            statusTexts[s] = !IsRewarded ? string.Empty
                : s == 0 ? earnedText
                : s <= last ? LocalizeExtention.GetFormat(table, "str_ad_break_reward_in", Digits[s]) : string.Empty;
        }
    }

    private static string[] BuildDigits()
    {
        var digits = new string[MaxShownSeconds + 1];
        for (int i = 0; i < digits.Length; i++)
        {
            digits[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return digits;
    }
}
