namespace Corvald;

/// <summary>A floating speech bubble over a vehicle.</summary>
[UIPath("UI/InGame/VehicleBubbleUI")]
public sealed class VehicleBubbleUI : InGameFloatingUI
{
}
