using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The upgrade popup of an owned card: its picture, level and copies, its stats, its abilities by the level
/// that unlocks them, and the upgrade that raises the card one level for the copies that level needs.
/// </summary>
[UIPath("UI/Page/PopupCardUpgrade")]
public sealed class PopupCardUpgrade : CommonUIBase
{
    private readonly Action onClickUpgrade;

    public PopupCardUpgrade()
    {
        onClickUpgrade = OnClickUpgrade;
    }

    // Set in the template.

    /// <summary>The stat rows, one per stat the card lists.</summary>
    public List<CardStatusComponent> CardStatusComponents { get; } = new();

    /// <summary>Shown when an upgrade has gone through.</summary>
    public List<SceneObject> CardUpgradeEffectList { get; } = new();

    public CardComponent? CardComponent { get; set; }

    public Button? UpgradeBtn { get; set; }

    /// <summary>The ability rows, one per ability the card lists.</summary>
    public List<CardUpgradeAbilityComponent> CardUpgradeAbilityComponents { get; } = new();

    public Image? CardImg { get; set; }

    public CardData? CardData { get; private set; }

    public int CardIdx { get; private set; }

    /// <summary>Copies the card's next level needs.</summary>
    public int NeedCard { get; private set; }

    /// <summary>The close button or the back key closes the popup.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        base.Awake();
        if (Exists(UpgradeBtn))
        {
            UpgradeBtn!.OnClick.AddListener(onClickUpgrade);
        }
    }

    /// <summary>Shows card <paramref name="cardidx"/>: summary and stats, then, for an owned card below its last level, the upgrade and the abilities.</summary>
    public void Set(int cardidx)
    {
        CardIdx = cardidx;
        CardComponent?.Set(cardidx);
        SetStatus();
        CardData = Root?.CardSystem.FindCardData(cardidx);
        // Untouchable until the copies are known to pay: a card at its last level, or one not owned, keeps it so.
        if (Exists(UpgradeBtn))
        {
            UpgradeBtn!.Interactable = false;
        }
        if (CardData is not { } owned)
        {
            return;
        }
        CardUpgradeLevelData? level = Tables.Instance?.GetTable<CardUpgradeLevel>()?.GetData(owned.Cardlevel.Value);
        if (level == null)
        {
            return;
        }
        NeedCard = level.need_card;
        if (Exists(UpgradeBtn))
        {
            UpgradeBtn!.Interactable = owned.Cardcount.Value >= NeedCard;
        }
        ProjectUtility.SetSpriteCheck(CardImg, Config.Instance?.GetRewardImage((int)Config.RewardType.Card, cardidx));
        for (int i = 0; i < CardUpgradeAbilityComponents.Count; i++)
        {
            ProjectUtility.SetActiveCheck(CardUpgradeAbilityComponents[i].SceneObject, false);
        }
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
        if (row != null)
        {
            int abilities = Math.Min(row.card_ability_type.Count, Math.Min(row.card_ability_level.Count, CardUpgradeAbilityComponents.Count));
            for (int i = 0; i < abilities; i++)
            {
                ProjectUtility.SetActiveCheck(CardUpgradeAbilityComponents[i].SceneObject, true);
                CardUpgradeAbilityComponents[i].Set(cardidx, row.card_ability_level[i]);
            }
        }
        for (int i = 0; i < CardUpgradeEffectList.Count; i++)
        {
            ProjectUtility.SetActiveCheck(CardUpgradeEffectList[i], false);
        }
    }

    /// <summary>The stat rows of the card at grade 1, one per stat its row lists.</summary>
    public void SetStatus()
    {
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(CardIdx);
        if (row == null)
        {
            return;
        }
        for (int i = 0; i < CardStatusComponents.Count; i++)
        {
            ProjectUtility.SetActiveCheck(CardStatusComponents[i].SceneObject, false);
        }
        int stats = Math.Min(row.card_upgrade_type.Count, CardStatusComponents.Count);
        for (int i = 0; i < stats; i++)
        {
            ProjectUtility.SetActiveCheck(CardStatusComponents[i].SceneObject, true);
            CardStatusComponents[i].Set(CardIdx, row.card_upgrade_type[i], 1);
        }
    }

    /// <summary>Raises the card one level for the copies it needs (the card rules check them again), then shows the new level with the upgrade effect.</summary>
    public void OnClickUpgrade()
    {
        if (Root is not { } root || !root.CardSystem.UpgradeCard(CardIdx))
        {
            return;
        }
        Set(CardIdx);
        for (int i = 0; i < CardUpgradeEffectList.Count; i++)
        {
            ProjectUtility.SetActiveCheck(CardUpgradeEffectList[i], true);
        }
    }
}
