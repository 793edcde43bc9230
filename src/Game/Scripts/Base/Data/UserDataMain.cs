namespace Quenvar;

/// <summary>The main mode's per-mode player data.</summary>
// Stand-in: the members the boot and the pause handling use; the rest comes with the player data.
public sealed class UserDataMain : IUserDataMode
{
    /// <summary>Zero date until the first pause or a save that carries one.</summary>
    public DateTime LastLoginTime { get; set; }

    public DateTime CurPlayDateTime { get; set; } = new DateTime(1, 1, 1);
}
