namespace Quenvar;

/// <summary>
/// Something about the save the player must hear in the game, not only in the log: what happened and the file
/// or folder it concerns (with the system's reason, where there is one).
/// </summary>
public readonly record struct SaveNotice(SaveNoticeKind Kind, string Subject)
{
    /// <summary>The localised text that says it, with the subject as its {0}.</summary>
    public string TextKey => Kind switch
    {
        SaveNoticeKind.Unreadable => "str_toast_save_unreadable",
        SaveNoticeKind.NotWritable => "str_toast_save_not_writable",
        _ => "str_toast_save_damaged",
    };
}
