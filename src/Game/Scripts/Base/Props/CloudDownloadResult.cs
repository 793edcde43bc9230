namespace Quenvar;

/// <summary>How the last download of the cloud copy ended; only <see cref="Written"/> leaves a copy that wins at the next start.</summary>
public enum CloudDownloadResult
{
    /// <summary>No download has ended yet.</summary>
    None,
    /// <summary>Verified, newer than the player's own progress, and written as the downloaded copy.</summary>
    Written,
    NoUser,
    /// <summary>The user has no cloud copy; nothing was touched.</summary>
    NoDocument,
    /// <summary>The document holds no save bytes.</summary>
    NoData,
    /// <summary>The store could not be read, or did not answer in time.</summary>
    ReadFailed,
    /// <summary>The document's Base64 text does not decode.</summary>
    BadBase64,
    /// <summary>The document names another user than the one signed in.</summary>
    OtherUser,
    /// <summary>The bytes are not a whole save (the save's own check refused them).</summary>
    Damaged,
    /// <summary>The copy is not newer than the player's own progress.</summary>
    NotNewer,
    /// <summary>Saving is off this run (a save file cannot be read), or a downloaded copy is still being taken in.</summary>
    Refused,
    /// <summary>The verified copy could not be written.</summary>
    WriteFailed,
}
