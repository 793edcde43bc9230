using System.Globalization;
using Corvald.Data;
using Google.FlatBuffers;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The save file and its side files in one folder: reading and checking them, writing the main file so that a
/// crash at any moment leaves a loadable file, and putting damaged files aside instead of destroying them.
/// </summary>
public sealed class UserDataSaveFile
{
    public const string dataFileName = "Master.dat";

    /// <summary>Suffix of the downloaded copy, which wins at the next start.</summary>
    public const string DownloadedFormat = "backup";

    /// <summary>Suffix of the fallback copy, read when the main file is unusable.</summary>
    public const string backupFormat = "savebackup";

    /// <summary>
    /// Suffix of the player's own main file as it was when a downloaded copy replaced it. No save writes it, so the
    /// player's own progress survives however many saves follow, until the next downloaded copy.
    /// </summary>
    public const string OwnCopyFormat = "beforedownload";

    /// <summary>A save is a few kilobytes; a file far beyond that is not one the game wrote, and is not read.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // The write goes here first; only a complete, flushed file is renamed over the main file.
    private const string TempFormat = "tmp";

    private const string DamagedFormat = "damaged";

    // What the folder check at the start writes (and removes again): enough to need a block of its own.
    private const int ProbeBytes = 4096;

    private readonly ISaveFileSystem files;
    private readonly Log log;

    // The finished buffer and its trailer, written in one piece; grown once, then reused by every save.
    private byte[] fileBytes = new byte[2048];

    public UserDataSaveFile(string folder, ISaveFileSystem files, Log log)
    {
        Folder = folder;
        this.files = files;
        this.log = log;
        MainPath = Path.Combine(folder, dataFileName);
    }

    public string Folder { get; }

    public string MainPath { get; }

    public string DownloadedPath => SidePath(DownloadedFormat);

    public string FallbackPath => SidePath(backupFormat);

    public string OwnCopyPath => SidePath(OwnCopyFormat);

    public string TempPath => SidePath(TempFormat);

    /// <summary>
    /// The main file on disk is one this run read whole and found good, or wrote itself. Only such a file is kept
    /// as the fallback copy when the next write replaces it, so a damaged file never pushes out a good fallback.
    /// </summary>
    public bool MainIsGood { get; set; }

    /// <summary>
    /// False when something the game cannot read sits where the fallback copy goes: saves then replace the main file
    /// without keeping the previous one, and leave that file alone.
    /// </summary>
    public bool RotateIntoFallback { get; set; } = true;

    /// <summary>Reused for every save, so a save allocates no growing buffers once the first has sized it.</summary>
    public FlatBufferBuilder Builder { get; } = new(1024);

    /// <summary>Main path + "." + <paramref name="suffix"/>.</summary>
    public string SidePath(string suffix) => MainPath + "." + suffix;

    /// <summary>Whether anything at all is at <paramref name="path"/>, readable or not.</summary>
    public bool Exists(string path)
    {
        try
        {
            return files.Exists(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Reads, verifies and checks one file; <paramref name="save"/> is usable only when the result is Good, and
    /// <paramref name="problem"/> says why a file that is there could not be read.
    /// </summary>
    public SaveFileState Read(string path, out CheckedSave save, out string problem)
    {
        save = default;
        SaveFileState state = ReadBytes(path, out byte[] bytes, out problem);
        return state == SaveFileState.Good ? Check(bytes, path, out save) : state;
    }

    /// <summary>
    /// The bytes of one file, unchecked: Good only says they were read. Missing when nothing is there, Unreadable (with
    /// <paramref name="problem"/>) when what is there cannot be read.
    /// </summary>
    public SaveFileState ReadBytes(string path, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = string.Empty;
        if (!Exists(path))
        {
            return SaveFileState.Missing;
        }
        try
        {
            bytes = files.ReadAllBytes(path, MaxFileBytes);
            return SaveFileState.Good;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the read.
            return SaveFileState.Missing;
        }
        catch (Exception e) when (IsFileError(e))
        {
            problem = e.Message;
            log.Error("Save file " + path + " could not be read: " + e.Message);
            return SaveFileState.Unreadable;
        }
    }

    /// <summary>When the file at <paramref name="path"/> was last written (UTC); null when nothing is there or it cannot be told.</summary>
    public DateTime? LastWriteTimeUtc(string path)
    {
        try
        {
            return files.Exists(path) ? files.GetLastWriteTimeUtc(path) : null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return null;
        }
    }

    /// <summary>
    /// Writes a downloaded save, already checked, as the downloaded copy that wins at the next start: a flushed
    /// temporary file, then one rename over any earlier copy, so a crash leaves the earlier copy or this one whole.
    /// </summary>
    public bool WriteDownloadedCopy(byte[] bytes)
    {
        try
        {
            files.CreateDirectory(Folder);
            files.WriteDurable(TempPath, bytes, 0, bytes.Length);
            files.Move(TempPath, DownloadedPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("The downloaded save could not be written as " + DownloadedPath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Whether the file at <paramref name="path"/> can be read at all, whatever it holds.</summary>
    public bool CanRead(string path, out string problem)
    {
        problem = string.Empty;
        try
        {
            files.ReadAllBytes(path, MaxFileBytes);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The same, for callers that need no reason.</summary>
    public SaveFileState Read(string path, out CheckedSave save) => Read(path, out save, out _);

    /// <summary>
    /// Checks the trailer and then verifies the whole buffer before any field of it is read. A file without a
    /// trailer (an earlier version's) is taken on the verifier's word alone.
    /// </summary>
    public SaveFileState Check(byte[] bytes, string path, out CheckedSave save)
    {
        save = default;
        SaveFileTrailer.State trailer = SaveFileTrailer.Read(bytes, out int bufferLength);
        if (trailer == SaveFileTrailer.State.Mismatch)
        {
            log.Error("Save file " + path + " is damaged (" + Num(bytes.Length) + " bytes: its content no longer matches its checksum)");
            return SaveFileState.Damaged;
        }
        // The verifier walks at least the root offset and a vtable; shorter input is damaged by definition. A buffer
        // whose checksum matched is the one this game wrote, so the trailer behind it is bytes nothing points into.
        if (bufferLength < 8 || !SaveFileVerifier.Verify(bytes))
        {
            log.Error("Save file " + path + " is damaged (" + Num(bytes.Length) + " bytes, not a whole save)");
            return SaveFileState.Damaged;
        }
        save = new CheckedSave(UserData.GetRootAsUserData(new ByteBuffer(bytes)), path);
        return SaveFileState.Good;
    }

    /// <summary>
    /// Renames a damaged file to the first free "&lt;name&gt;.damaged&lt;n&gt;", keeping its bytes for whoever looks
    /// into it; the new path, or null when the file is still at <paramref name="path"/>.
    /// </summary>
    public string? KeepAside(string path)
    {
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string aside = path + "." + DamagedFormat + Num(n);
                if (!files.Exists(aside))
                {
                    files.Move(path, aside, overwrite: false);
                    log.Warning("Save file " + path + " kept aside as " + aside);
                    return aside;
                }
            }
            log.Error("Save file " + path + " could not be kept aside: too many damaged copies");
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("Save file " + path + " could not be kept aside: " + e.Message);
        }
        return null;
    }

    public bool Delete(string path)
    {
        try
        {
            files.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("Save file " + path + " could not be deleted: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Readies the folder at the start: removes a temporary file an interrupted save left, and proves that a file
    /// can be written there (a read-only or full disk shows now, not at the first save). Null when all is well,
    /// else why saves will fail.
    /// </summary>
    public string? PrepareFolder()
    {
        try
        {
            files.CreateDirectory(Folder);
            if (files.Exists(TempPath))
            {
                files.Delete(TempPath);
                log.Info("Removed " + TempPath + ", left by a save that was interrupted");
            }
            // Through the system's cache only: a folder that cannot take the block refuses the write itself, and
            // waiting for the device as well stood the boot still for up to 200 ms on a busy disk, for a file that
            // is removed the moment after.
            files.WriteCached(TempPath, new byte[ProbeBytes], 0, ProbeBytes);
            files.Delete(TempPath);
            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("The save folder " + Folder + " cannot be written: " + e.Message);
            return e.Message;
        }
    }

    /// <summary>
    /// Makes a downloaded copy (checked good when the run started) the main file: the player's own main file first
    /// becomes the own copy (or, when damaged, is kept aside), then the downloaded copy is renamed over the main
    /// path, so a crash between the two renames leaves both where the next start finds them again.
    /// </summary>
    public bool AdoptDownloadedCopy(bool ownMainIsGood)
    {
        try
        {
            if (files.Exists(MainPath))
            {
                if (ownMainIsGood)
                {
                    files.Move(MainPath, OwnCopyPath, overwrite: true);
                    log.Info("The player's own save is kept as " + OwnCopyPath);
                }
                else if (KeepAside(MainPath) == null)
                {
                    return false;
                }
            }
            files.Move(DownloadedPath, MainPath, overwrite: true);
            MainIsGood = true;
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("Failed Save File  = " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes the finished buffer of <see cref="Builder"/> and its trailer as the main file: a flushed temporary file in
    /// the same folder, then one atomic rename over the main file, the previous good main file becoming the fallback
    /// copy. False (and logged) when any step fails; the main file then still holds what it held before.
    /// </summary>
    public bool WriteMain()
    {
        ByteBuffer buffer = Builder.DataBuffer;
        int offset = buffer.Position;
        int count = buffer.Length - offset;
        if (count <= 0)
        {
            return false;
        }
        int total = count + SaveFileTrailer.Length;
        if (fileBytes.Length < total)
        {
            fileBytes = new byte[Math.Max(total, fileBytes.Length * 2)];
        }
        ArraySegment<byte> bytes = buffer.ToArraySegment(offset, count);
        bytes.AsSpan().CopyTo(fileBytes);
        SaveFileTrailer.Write(fileBytes.AsSpan(0, count), fileBytes.AsSpan(count, SaveFileTrailer.Length));
        try
        {
            files.CreateDirectory(Folder);
            files.WriteDurable(TempPath, fileBytes, 0, total);
            if (MainIsGood && RotateIntoFallback && files.Exists(MainPath))
            {
                files.Replace(TempPath, MainPath, FallbackPath);
            }
            else
            {
                files.Move(TempPath, MainPath, overwrite: true);
            }
            MainIsGood = true;
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("Failed Save File  = " + e.Message);
            return false;
        }
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    // What the disk can throw; anything else is a fault in the game and is not hidden here.
    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}
