namespace Quenvar;

/// <summary>What reading one save file found.</summary>
public enum SaveFileState
{
    Missing,
    /// <summary>The file exists but could not be read at all.</summary>
    Unreadable,
    /// <summary>Read, but not a usable save.</summary>
    Damaged,
    Good,
}
