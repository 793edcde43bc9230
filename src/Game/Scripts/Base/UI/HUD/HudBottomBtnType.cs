namespace Quenvar;

/// <summary>A lobby bar button and the page it opens; <see cref="Done"/> has no page.</summary>
public enum HudBottomBtnType
{
    TRAINING = 0,
    CARD = 1,
    BATTLE = 2,
    Done = 3,
}
