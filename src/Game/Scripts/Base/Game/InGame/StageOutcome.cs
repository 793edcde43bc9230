namespace Quenvar;

/// <summary>How the running battle has been decided; the first decision stands until the battle is left.</summary>
public enum StageOutcome
{
    None = 0,
    Victory = 1,
    Defeat = 2,
}
