namespace Quenvar;

/// <summary>The battle game mode.</summary>
// Stand-in: the stage flow comes with the battle.
public class InGameBase : InGameMode
{
}
