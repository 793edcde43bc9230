namespace Corvald;

/// <summary>A floating arrow that points the player at a world object.</summary>
[UIPath("UI/InGame/ArrowNaviUI")]
public sealed class ArrowNaviUI : InGameFloatingUI
{
}
