using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>
/// One card of the card page. An owned card shows its level, its spare copies against the copies its next
/// level needs, and a red dot when it can be upgraded, and follows its card's level and copies while shown;
/// a card not owned shows its lock and the stage that unlocks it.
/// </summary>
public sealed class LobbyCardComponent : Component
{
    private readonly Action onClickCard;
    private readonly Action<PopupCardUpgrade> onPopupLoaded;
    private DisposableBag disposables;

    public LobbyCardComponent()
    {
        onClickCard = OnClickCard;
        onPopupLoaded = OnPopupLoaded;
    }

    // Set in the template.

    public Image? LockCardImg { get; set; }

    public Image? CardImg { get; set; }

    public Text? CardCountText { get; set; }

    public Text? CardUnLockText { get; set; }

    public Text? CardLevelText { get; set; }

    public Text? CardNameText { get; set; }

    public Slider? CardProgress { get; set; }

    /// <summary>The look of a card the player does not own.</summary>
    public SceneObject? LockObj { get; set; }

    public Button? CardBtn { get; set; }

    /// <summary>Shown while the card's copies pay for its next level.</summary>
    public SceneObject? RedDotObj { get; set; }

    public int CardIdx { get; private set; }

    /// <summary>The owned card's record, or null for a card not owned.</summary>
    public CardData? CardData { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        if (Exists(CardBtn))
        {
            CardBtn!.OnClick.AddListener(onClickCard);
        }
    }

    protected override void OnDisable() => disposables.Dispose();

    protected override void OnDestroy() => disposables.Dispose();

    /// <summary>Shows card <paramref name="cardidx"/> and, when it is owned, follows its level and copies.</summary>
    public void Set(int cardidx)
    {
        CardIdx = cardidx;
        disposables.Dispose();
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
        if (row == null)
        {
            return;
        }
        Sprite? icon = WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, row.icon);
        ProjectUtility.SetSpriteCheck(CardImg, icon);
        ProjectUtility.SetSpriteCheck(LockCardImg, icon);
        CardSetInfo();
        ProjectUtility.SetTextCheck(CardUnLockText, "STAGE " + row.unlock_stage.ToString(CultureInfo.InvariantCulture));
        ProjectUtility.SetTextCheck(CardNameText, LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), row.card_name, false));
        if (CardData is { } owned)
        {
            disposables = new DisposableBag();
            owned.Cardlevel.Subscribe(this, static (_, card) => card.CardSetInfo()).AddTo(ref disposables);
            owned.Cardcount.Subscribe(this, static (_, card) => card.CardSetInfo()).AddTo(ref disposables);
        }
    }

    /// <summary>The owned or locked look, the level, the copies and the upgrade mark, from the card's current record.</summary>
    public void CardSetInfo()
    {
        CardData = Root?.CardSystem.FindCardData(CardIdx);
        if (Exists(CardProgress))
        {
            CardProgress!.Value = 0f;
        }
        // Written here rather than once in Set: an upgrade made in the popup must show on the page at once.
        ProjectUtility.SetTextCheck(CardLevelText, LevelText(CardData?.Cardlevel.Value ?? 1));
        if (CardData is not { } owned)
        {
            ProjectUtility.SetActiveCheck(LockObj, true);
            ProjectUtility.SetActiveCheck(RedDotObj, false);
            return;
        }
        ProjectUtility.SetActiveCheck(LockObj, false);
        CardUpgradeLevelData? level = Tables.Instance?.GetTable<CardUpgradeLevel>()?.GetData(owned.Cardlevel.Value);
        if (level == null)
        {
            // The card's last level: nothing left to collect for.
            ProjectUtility.SetActiveCheck(RedDotObj, false);
            return;
        }
        int copies = owned.Cardcount.Value;
        if (Exists(CardProgress))
        {
            CardProgress!.Value = level.need_card > 0 ? (float)copies / level.need_card : 1f;
        }
        ProjectUtility.SetTextCheck(CardCountText, copies.ToString(CultureInfo.InvariantCulture) + "/" + level.need_card.ToString(CultureInfo.InvariantCulture));
        ProjectUtility.SetActiveCheck(RedDotObj, copies >= level.need_card);
    }

    /// <summary>An owned card opens the upgrade popup; a locked one ignores the touch.</summary>
    public void OnClickCard()
    {
        if (CardData == null || Root is not { } root)
        {
            return;
        }
        root.UISystem.OpenUI(onPopupLoaded);
    }

    private void OnPopupLoaded(PopupCardUpgrade popup) => popup.Set(CardIdx);

    /// <summary>"Lv.N", as every card screen writes a level.</summary>
    public static string LevelText(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);
}
