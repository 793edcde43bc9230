using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The card summary at the top of the upgrade popup: name, level, and the spare copies against the copies the next level needs.</summary>
public sealed class CardComponent : Component
{
    /// <summary>The copies line of a card at its last level, which no copies can raise.</summary>
    public const string MaxLevelKey = "str_card_level_max";

    // Set in the template.

    public Text? CardNameText { get; set; }

    public Text? CardLevelText { get; set; }

    public Slider? CardSlider { get; set; }

    public Text? CardCountText { get; set; }

    public int CardIdx { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    public void Set(int cardidx)
    {
        CardIdx = cardidx;
        CardData? owned = Root?.CardSystem.FindCardData(cardidx);
        int level = owned?.Cardlevel.Value ?? 1;
        int copies = owned?.Cardcount.Value ?? 0;
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
        if (row == null)
        {
            return;
        }
        Localize? texts = Tables.Instance?.GetTable<Localize>();
        ProjectUtility.SetTextCheck(CardNameText, LocalizeExtention.GetString(texts, row.card_name, false));
        ProjectUtility.SetTextCheck(CardLevelText, LobbyCardComponent.LevelText(level));
        CardUpgradeLevelData? next = Tables.Instance?.GetTable<CardUpgradeLevel>()?.GetData(level);
        if (next == null)
        {
            // The last level: a full bar and the word for it rather than a count with nothing to count to.
            ProjectUtility.SetTextCheck(CardCountText, LocalizeExtention.GetString(texts, MaxLevelKey, false));
            SetSlider(1f);
            return;
        }
        ProjectUtility.SetTextCheck(CardCountText, copies.ToString(CultureInfo.InvariantCulture) + "/" + next.need_card.ToString(CultureInfo.InvariantCulture));
        SetSlider(next.need_card > 0 ? (float)copies / next.need_card : 1f);
    }

    private void SetSlider(float value)
    {
        if (Exists(CardSlider))
        {
            CardSlider!.Value = value;
        }
    }
}
