namespace Quenvar;

/// <summary>The game modes; only <see cref="Main"/> and <see cref="Event"/> have a scene.</summary>
public enum GameType
{
    Main = 0,
    Event = 1,
    Travel = 2,
    None = 99,
}
