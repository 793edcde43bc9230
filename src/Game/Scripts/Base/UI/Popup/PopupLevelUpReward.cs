using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The level-up: the battle pauses and up to three upgrade cards are offered; the picked one is applied and the
/// battle runs on. An advertisement rerolls the cards. Closing may open the lucky choice, a coin flip away.
/// </summary>
/// <remarks>
/// The popup holds one pause of the game speed from its opening to its close and gives back exactly that one,
/// so a screen that paused the battle as well keeps it paused.
/// </remarks>
[UIPath(PopupLevelUpRewardTemplate.Address)]
public sealed class PopupLevelUpReward : UIBase
{
    /// <summary>Chance in percent that a close opens the lucky choice, while its feature is open.</summary>
    public const float LuckyChoicePercent = 50f;

    /// <summary>Real seconds between the cards' pop-ins.</summary>
    public const float CardStagger = 0.06f;

    public const string ShowSound = "popuplevelupshow";

    private readonly Action<InGameUpgrade> onSelect;
    private readonly BattlePause pause = new();

    public PopupLevelUpReward() => onSelect = OnSelect;

    /// <summary>A level-up is answered with a card: the back key does nothing here.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    // Set in the template.

    public List<LevelupRewardComponent> LevelUpChoiceComponents { get; } = new();

    /// <summary>The reroll offer: a sponsor break, then new cards.</summary>
    public AdsButton? RerollBtn { get; set; }

    /// <summary>The line that explains the reroll offer, shown with it.</summary>
    public Text? RerollText { get; set; }

    /// <summary>A pick is being applied: further taps are ignored until the next opening.</summary>
    public bool UpgradeLock { get; private set; }

    /// <summary>The cards come from a reroll; until the popup closes.</summary>
    public bool IsReroll { get; private set; }

    /// <summary>
    /// Runs once when this level-up is over: the popup has closed, and so has the lucky choice it opened. The battle
    /// screen waits for it before it turns the next full experience bar into the next level-up.
    /// </summary>
    public Action? OnLevelUpFinished { get; set; }

    /// <summary>The upgrades the cards show, as the last opening or reroll offered them.</summary>
    public List<InGameUpgrade>? Offered { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        RerollBtn?.AddListener(XtMaxProp.AdRewardType.LevelUpReroll, OnClickReroll, false);
    }

    /// <summary>Pauses the battle and deals the cards; <paramref name="isfirst"/> leaves the reroll out. Nothing to offer closes it.</summary>
    public void Init(bool isfirst)
    {
        UpgradeLock = false;
        StopTweens();
        for (int i = 0; i < LevelUpChoiceComponents.Count; i++)
        {
            LevelUpChoiceComponents[i].SceneObject.SetActive(false);
        }
        if (!IsReroll)
        {
            pause.Hold();
            SoundPlayer.Instance?.PlaySound(ShowSound);
        }
        Offered = GameRoot.Instance?.InGameUpgradeSystem.GetUpgrades(IsReroll ? UpgradeTier.Legendary : UpgradeTier.Rare, scripted: !IsReroll);
        if (Offered == null || Offered.Count == 0)
        {
            Hide();
            return;
        }
        DealCards(LevelUpChoiceComponents, Offered, onSelect);
        ProjectUtility.SetActiveCheck(RerollBtn?.SceneObject, !isfirst);
        ProjectUtility.SetActiveCheck(RerollText?.SceneObject, !isfirst);
    }

    /// <summary>The card's tap: the first pick of an opening is applied and the battle runs on; later taps are ignored.</summary>
    public void OnSelect(InGameUpgrade selected)
    {
        // A tap that reaches a closing popup is no second pick.
        if (UpgradeLock || !SceneObject.ActiveSelf || IsHiding)
        {
            return;
        }
        UpgradeLock = true;
        StopTweens();
        selected?.CallApply(false);
        pause.Release();
        Hide();
    }

    /// <summary>The reroll advertisement was watched: new cards, the battle still paused.</summary>
    public void OnClickReroll()
    {
        // The break's answer comes frames later: a popup closed meanwhile deals nothing.
        if (UpgradeLock || !SceneObject.ActiveSelf || IsHiding)
        {
            return;
        }
        IsReroll = true;
        Init(false);
    }

    /// <summary>Closes, gives the battle back, and may open the lucky choice.</summary>
    public override void Hide()
    {
        if (!SceneObject.ActiveSelf || IsHiding)
        {
            return;
        }
        StopTweens();
        base.Hide();
        pause.Release();
        GameRoot.Instance?.InGameSystem.GetInGame<InGameBase>()?.Stage?.PlayerBlockGroup?.ShowStatUpgradeParticle();
        UpgradeLock = false;
        IsReroll = false;
        LuckyChoiceCheck();
    }

    /// <summary>While the bonus-piece feature is open, half of the closes open the lucky choice; the level-up ends when it closes.</summary>
    public void LuckyChoiceCheck()
    {
        Action? finished = OnLevelUpFinished;
        OnLevelUpFinished = null;
        GameRoot? root = GameRoot.Instance;
        if (root != null && root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.TileWeaponAd)
            && ProjectUtility.IsPercentSuccess(LuckyChoicePercent))
        {
            root.UISystem.OpenUI<PopupLuckyChoice>(static lucky => lucky.Set(), finished);
            return;
        }
        finished?.Invoke();
    }

    /// <summary>Shows <paramref name="upgrades"/> on the first cards, each growing in after the one before; the rest stay hidden.</summary>
    internal static void DealCards(IReadOnlyList<LevelupRewardComponent> cards, IReadOnlyList<InGameUpgrade> upgrades, Action<InGameUpgrade> onSelect)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            LevelupRewardComponent card = cards[i];
            bool shown = i < upgrades.Count;
            card.SceneObject.SetActive(shown);
            if (shown)
            {
                card.Set(upgrades[i], onSelect);
                card.PopIn(i * CardStagger);
            }
        }
    }

    protected override void OnDisable()
    {
        // Put away by anything else than its own close: the battle is not left paused by it.
        pause.Release();
    }

    private void StopTweens()
    {
        for (int i = 0; i < LevelUpChoiceComponents.Count; i++)
        {
            LevelUpChoiceComponents[i].StopTweens();
        }
        RerollBtn?.Transform.DoKill();
    }
}
