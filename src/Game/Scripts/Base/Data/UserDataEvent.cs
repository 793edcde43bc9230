namespace Quenvar;

/// <summary>The event mode's per-mode player data; the same members as the main mode's.</summary>
public sealed class UserDataEvent : UserDataMain
{
}
