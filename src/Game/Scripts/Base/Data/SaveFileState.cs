namespace Quenvar;

/// <summary>What reading one save file found.</summary>
public enum SaveFileState
{
    Missing,
    /// <summary>Something is there that cannot be read (no permission, a folder, a pipe or device, far too large): it is left alone.</summary>
    Unreadable,
    /// <summary>Read, but its checksum or its buffer's structure is broken: it is kept aside.</summary>
    Damaged,
    Good,
}
