namespace Quenvar;

/// <summary>What a <see cref="SaveNotice"/> tells the player.</summary>
public enum SaveNoticeKind
{
    /// <summary>A save file is there but cannot be read: this run does not save, and the file stays as it is.</summary>
    Unreadable,
    /// <summary>The save folder cannot be written (read-only or full): progress will not be kept.</summary>
    NotWritable,
    /// <summary>The main file was damaged and no good copy was left: a new game started; the subject is the kept file.</summary>
    DamagedNoCopy,
}
