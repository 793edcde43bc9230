namespace Quenvar.Game.Tests.Upgrades;

/// <summary>
/// A player who wants to get on with the battle: a shown level-up is answered with its first card and a shown lucky
/// choice is turned down. Battles that test something else call it every frame, so a level-up never holds them.
/// </summary>
internal static class LevelUpAnswer
{
    /// <summary>Answers what is shown now; true when it picked a card.</summary>
    public static bool Answer(GameRoot root)
    {
        bool picked = false;
        if (root.UISystem.GetUI<PopupLevelUpReward>() is { } levelUp && levelUp.SceneObject.ActiveSelf && !levelUp.IsHiding
            && levelUp.LevelUpChoiceComponents[0].SceneObject.ActiveSelf)
        {
            levelUp.LevelUpChoiceComponents[0].OnClickChoice();
            picked = true;
        }
        if (root.UISystem.GetUI<PopupLuckyChoice>() is { } lucky && lucky.SceneObject.ActiveSelf && !lucky.IsHiding)
        {
            lucky.Hide();
        }
        return picked;
    }
}
