using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The lucky choice after a level-up: one more card for free, or every card offered at once for an advertisement.
/// The battle stays paused while it is up.
/// </summary>
[UIPath(PopupLuckyChoiceTemplate.Address)]
public sealed class PopupLuckyChoice : UIBase
{
    private readonly Action<InGameUpgrade> onSelect;
    private readonly BattlePause pause = new();

    public PopupLuckyChoice() => onSelect = OnSelect;

    /// <summary>The back key turns the offer down, as the close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    // Set in the template.

    /// <summary>The take-all offer: a sponsor break, then every card.</summary>
    public AdsButton? AdBtn { get; set; }

    public List<LevelupRewardComponent> LevelUpComponents { get; } = new();

    /// <summary>The offered upgrades, in card order.</summary>
    public List<InGameUpgrade> SelectedUpgrades { get; } = new();

    /// <summary>A pick or the take-all is being applied: further taps are ignored until the next opening.</summary>
    public bool UpgradeLock { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        AdBtn?.AddListener(XtMaxProp.AdRewardType.LuckyChoice, Ad, false);
    }

    /// <summary>Pauses the battle and deals the cards; nothing to offer closes it at once.</summary>
    public void Set()
    {
        SoundPlayer.Instance?.PlaySound(PopupLevelUpReward.ShowSound);
        UpgradeLock = false;
        pause.Hold();
        SelectedUpgrades.Clear();
        if (GameRoot.Instance?.InGameUpgradeSystem.GetUpgrades(UpgradeTier.Rare) is { } offered)
        {
            SelectedUpgrades.AddRange(offered);
        }
        PopupLevelUpReward.DealCards(LevelUpComponents, SelectedUpgrades, onSelect);
        if (SelectedUpgrades.Count == 0)
        {
            Hide();
        }
    }

    /// <summary>The advertisement was watched: every offered card is taken, each one counting as a taken upgrade.</summary>
    public void Ad()
    {
        // The break's answer comes frames later: a popup closed meanwhile grants nothing.
        if (UpgradeLock || !SceneObject.ActiveSelf || IsHiding)
        {
            return;
        }
        UpgradeLock = true;
        for (int i = 0; i < SelectedUpgrades.Count; i++)
        {
            SelectedUpgrades[i].CallApply(false);
        }
        Hide();
    }

    /// <summary>The free pick: the first tap of an opening is applied; later taps are ignored.</summary>
    public void OnSelect(InGameUpgrade selected)
    {
        // A tap that reaches a closing popup is no second pick.
        if (UpgradeLock || !SceneObject.ActiveSelf || IsHiding)
        {
            return;
        }
        UpgradeLock = true;
        selected?.CallApply(false);
        pause.Release();
        Hide();
    }

    /// <summary>Closes and gives the battle back.</summary>
    public override void Hide()
    {
        if (!SceneObject.ActiveSelf || IsHiding)
        {
            return;
        }
        for (int i = 0; i < LevelUpComponents.Count; i++)
        {
            LevelUpComponents[i].StopTweens();
        }
        base.Hide();
        pause.Release();
    }

    protected override void OnDisable() => pause.Release();
}
