namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// Files in memory, with a fault on cue: operation number <see cref="FailAt"/> (counted from 1) and every one
/// after it throws, as a disk that fills up or a process killed mid-save. A replace runs as the three steps the
/// Unix kernel sees (drop the old backup, link the destination as the backup, rename the source over the
/// destination), each counted, so a crash can land between them.
/// </summary>
public sealed class MemorySaveFileSystem : ISaveFileSystem
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    /// <summary>Number of operations run so far, failed ones included.</summary>
    public int Operations { get; private set; }

    /// <summary>0: never fail.</summary>
    public int FailAt { get; set; }

    /// <summary>A failing write leaves this many bytes of the file behind, as a torn write does.</summary>
    public int TornWriteBytes { get; set; }

    /// <summary>Paths that exist but cannot be read, as a file without read permission (a path here exists even without content).</summary>
    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, nothing can be created, renamed or deleted, as a read-only folder.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>When set, every write of file content fails (leaving <see cref="TornWriteBytes"/>), as on a disk with no free block; reads, renames and deletes work.</summary>
    public bool Full { get; set; }

    public IReadOnlyDictionary<string, byte[]> Files => files;

    public byte[]? this[string path]
    {
        get => files.TryGetValue(path, out byte[]? b) ? b : null;
        set
        {
            if (value == null)
            {
                files.Remove(path);
            }
            else
            {
                files[path] = value;
            }
        }
    }

    /// <summary>The files whose names start with <paramref name="prefix"/>, sorted.</summary>
    public List<string> Named(string prefix)
    {
        var names = new List<string>();
        foreach (string path in files.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                names.Add(path);
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public bool Exists(string path)
    {
        Step();
        return files.ContainsKey(path) || Unreadable.Contains(path);
    }

    /// <summary>What every file reports as its last write.</summary>
    public DateTime WriteTimeUtc { get; set; } = DateTime.UnixEpoch;

    public DateTime GetLastWriteTimeUtc(string path)
    {
        Step();
        return files.ContainsKey(path) ? WriteTimeUtc : throw new FileNotFoundException("no file", path);
    }

    public byte[] ReadAllBytes(string path, int maxBytes)
    {
        Step();
        if (Unreadable.Contains(path))
        {
            throw new UnauthorizedAccessException("Permission denied: " + path);
        }
        if (!files.TryGetValue(path, out byte[]? b))
        {
            throw new FileNotFoundException("no file", path);
        }
        if (b.Length > maxBytes)
        {
            throw new IOException(path + " is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
        }
        return (byte[])b.Clone();
    }

    public void CreateDirectory(string path)
    {
        Step();
    }

    public void WriteDurable(string path, byte[] bytes, int offset, int count)
    {
        Writable();
        if (Fails() || Full)
        {
            Operations++;
            files[path] = bytes.AsSpan(offset, Math.Min(TornWriteBytes, count)).ToArray();
            throw new IOException("No space left on device");
        }
        Operations++;
        files[path] = bytes.AsSpan(offset, count).ToArray();
    }

    public void Replace(string source, string destination, string backup)
    {
        if (!files.TryGetValue(source, out byte[]? moved) || !files.TryGetValue(destination, out byte[]? replaced))
        {
            throw new FileNotFoundException("no file", source);
        }
        Writable();
        Step();
        files.Remove(backup);
        Step();
        files[backup] = replaced;
        Step();
        files[destination] = moved;
        files.Remove(source);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Writable();
        Step();
        if (!files.TryGetValue(source, out byte[]? b))
        {
            throw new FileNotFoundException("no file", source);
        }
        if (!overwrite && files.ContainsKey(destination))
        {
            throw new IOException("The file '" + destination + "' already exists.");
        }
        files[destination] = b;
        files.Remove(source);
    }

    public void Delete(string path)
    {
        Writable();
        Step();
        files.Remove(path);
    }

    private bool Fails() => FailAt > 0 && Operations + 1 >= FailAt;

    private void Step()
    {
        if (Fails())
        {
            Operations++;
            throw new IOException("Input/output error");
        }
        Operations++;
    }

    private void Writable()
    {
        if (ReadOnly)
        {
            throw new UnauthorizedAccessException("Read-only file system");
        }
    }
}
