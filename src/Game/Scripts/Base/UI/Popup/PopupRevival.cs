using System.Globalization;
using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The revival offer, two seconds after the castle falls the first time in a stage: the battle holds still
/// while it is up; its button revives the castle, invulnerable for a few seconds (free the first time the
/// player ever revives, else for an advertisement), and its close button gives up the revival for the defeat.
/// </summary>
[UIPath(PopupRevivalTemplate.Address)]
public sealed class PopupRevival : CommonUIBase
{
    private PlayerBlockGroup? castle;
    private readonly BattlePause pause = new();
    private bool answered;

    /// <summary>The player must answer the offer: the back key neither revives nor declines.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    // Set in the template.

    public Text? RevivalTimeText { get; set; }

    /// <summary>Declines the revival.</summary>
    public Button? CloseBtn { get; set; }

    public AdsButton? RevivalBtn { get; set; }

    /// <summary>Seconds the revived castle ignores hits: the design value "invicible_time".</summary>
    public int RevivalTime { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        CloseBtn?.OnClick.AddListener(RevivalFailed);
        RevivalBtn?.AddListener(XtMaxProp.AdRewardType.Revival, RevivalSuccess, false);
        RevivalTime = Tables.Instance?.GetTable<Define>()?.GetData("invicible_time")?.value ?? 0;
    }

    /// <summary>Shows the offer for the running stage's castle.</summary>
    public void Init() => Init(Root?.InGameSystem.GetInGame<InGameBase>()?.Stage?.PlayerBlockGroup);

    /// <summary>Shows the offer for <paramref name="fallen"/>: the battle pauses until the offer is answered.</summary>
    public void Init(PlayerBlockGroup? fallen)
    {
        castle = fallen;
        answered = false;
        pause.Hold();
        if (RevivalTimeText != null)
        {
            RevivalTimeText.Value = LocalizeExtention.GetFormat(Tables.Instance?.GetTable<Localize>(), "str_name_revival_1",
                RevivalTime.ToString(CultureInfo.InvariantCulture));
        }
        int revivals = Root?.UserData.GetRecordCount(Config.RecordCountKeys.FREEREVIVALCOUNT) ?? 0;
        RevivalBtn?.SetFree(revivals == 0);
    }

    /// <summary>
    /// The revival was granted (free press, watched advertisement or ticket). Only the first answer of an
    /// offer counts: a second press, or an advertisement that reports back after the player declined, does nothing.
    /// </summary>
    public void RevivalSuccess()
    {
        if (answered)
        {
            return;
        }
        answered = true;
        Hide();
        GameRoot? root = Root;
        root?.UserData.AddRecordCount(Config.RecordCountKeys.FREEREVIVALCOUNT, 1);
        // Left or ended meanwhile, the battle has no castle to revive.
        if (castle != null && castle.IsAlive && castle.IsFallen && InGameBaseStage.IsBattleRunning)
        {
            castle.RevivalInvicible(RevivalTime);
        }
    }

    /// <summary>The player declined: the defeat result opens.</summary>
    public void RevivalFailed()
    {
        if (answered)
        {
            return;
        }
        answered = true;
        Hide();
        if (castle != null && castle.IsAlive)
        {
            castle.OpenDefeatResult();
        }
    }

    /// <summary>Closes the offer and gives back its pause, once however often it is closed.</summary>
    public override void Hide()
    {
        base.Hide();
        pause.Release();
    }

    /// <summary>Put away without its hide (or destroyed with its scene), the offer must not leave the battle paused.</summary>
    protected override void OnDisable() => pause.Release();
}
