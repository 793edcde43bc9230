using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One ability row of a card: what the ability does and the card level that unlocks it, locked until the card reaches that level.</summary>
public sealed class CardUpgradeAbilityComponent : Component
{
    // Set in the template.

    public SceneObject? AbilityLockObj { get; set; }

    public SceneObject? AbilityOnObj { get; set; }

    public Text? AbilityDescText { get; set; }

    public Text? AbilityLockDescText { get; set; }

    public Text? LevelText { get; set; }

    public Text? LockLevelText { get; set; }

    public int CardIdx { get; private set; }

    public int Level { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Shows the ability of card <paramref name="cardidx"/> that unlocks at <paramref name="level"/>.</summary>
    public void Set(int cardidx, int level)
    {
        CardIdx = cardidx;
        Level = level;
        int owned = Root?.CardSystem.FindCardData(cardidx)?.Cardlevel.Value ?? 1;
        string levelText = LobbyCardComponent.LevelText(level);
        ProjectUtility.SetTextCheck(LevelText, levelText);
        ProjectUtility.SetTextCheck(LockLevelText, levelText);
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
        int at = row?.card_ability_level.IndexOf(level) ?? -1;
        // The three ability lists run in parallel; a row whose lists stop short describes nothing.
        if (row != null && at >= 0 && at < row.card_ability_type.Count && at < row.card_ability_value.Count)
        {
            string desc = LocalizeExtention.GetFormat(Tables.Instance?.GetTable<Localize>(),
                "card_ability_type_desc_" + row.card_ability_type[at].ToString(CultureInfo.InvariantCulture), row.card_ability_value[at]);
            ProjectUtility.SetTextCheck(AbilityDescText, desc);
            ProjectUtility.SetTextCheck(AbilityLockDescText, desc);
        }
        ProjectUtility.SetActiveCheck(AbilityLockObj, owned < level);
        ProjectUtility.SetActiveCheck(AbilityOnObj, owned >= level);
    }
}
