namespace Quenvar;

/// <summary>Player data kept per game mode.</summary>
// Stand-in: the members the boot and the pause handling use; the rest comes with the player data.
public interface IUserDataMode
{
    DateTime LastLoginTime { get; set; }

    DateTime CurPlayDateTime { get; set; }
}
