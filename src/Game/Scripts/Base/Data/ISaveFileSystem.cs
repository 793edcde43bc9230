namespace Quenvar;

/// <summary>The few file operations saving and loading use; tests swap in one that fails on cue.</summary>
public interface ISaveFileSystem
{
    /// <summary>Whether anything is at the path: a file, or something in its place (a folder, a pipe, a device).</summary>
    bool Exists(string path);

    /// <summary>
    /// The content of the regular file at the path, at most <paramref name="maxBytes"/> long, read without waiting on a
    /// pipe or device. Throws FileNotFoundException when nothing is there, and IOException or
    /// UnauthorizedAccessException when what is there cannot be read.
    /// </summary>
    byte[] ReadAllBytes(string path, int maxBytes);

    void CreateDirectory(string path);

    /// <summary>When the file at the path was last written, in UTC.</summary>
    DateTime GetLastWriteTimeUtc(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurable(string path, byte[] bytes, int offset, int count);

    /// <summary>
    /// Creates or truncates the file and writes the bytes, leaving them to the system's cache: for a file that goes
    /// again at once (the folder check). Where a file system has no cheaper way, the durable write.
    /// </summary>
    void WriteCached(string path, byte[] bytes, int offset, int count) => WriteDurable(path, bytes, offset, count);

    /// <summary>Atomically puts <paramref name="source"/> in place of <paramref name="destination"/>, which becomes <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing destination is replaced atomically.</summary>
    void Move(string source, string destination, bool overwrite);

    void Delete(string path);
}
