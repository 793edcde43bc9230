/*
 * Carries out the save operations straight on the disk, keeping no state and catching nothing, so
 * a failed call reaches the caller as an exception.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The real disk.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public static readonly DiskSaveFileSystem Instance = new();

    public bool Exists(string path) => RegularFile.Exists(path);

    public byte[] ReadAllBytes(string path, int maxBytes) => RegularFile.ReadAllBytes(path, maxBytes);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// A missing file does not throw here: it yields the year 1601, older than any real save.
    /// </summary>
    public DateTime GetLastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    /// <summary>
    /// An existing file is emptied on opening, so a crash midway leaves it short; write beside the
    /// live save, then rename.
    /// </summary>
    public void WriteDurable(string path, byte[] bytes, int offset, int count)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(bytes, offset, count);
        // Through the OS cache to the device, so the rename that follows can never expose a file the kernel had not yet written.
        stream.Flush(flushToDisk: true);
    }

    public void WriteCached(string path, byte[] bytes, int offset, int count)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(bytes, offset, count);
    }

    /// <summary>
    /// Throws when the destination does not exist yet, where Move works; attributes that cannot be
    /// carried over do not fail the swap.
    /// </summary>
    public void Replace(string source, string destination, string backup) => File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);
}
