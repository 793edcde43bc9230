namespace Quenvar;

/// <summary>The events an advertisement unit raises; a banner adds expanded and collapsed, and never the full-screen ones.</summary>
public enum AdEventKind
{
    Loaded = 0,
    LoadFailed = 1,
    Displayed = 2,
    DisplayFailed = 3,
    Clicked = 4,
    Hidden = 5,
    ReceivedReward = 6,
    RevenuePaid = 7,
    Expanded = 8,
    Collapsed = 9,
}
