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

    // The write goes here first; only a complete, flushed file is renamed over the main file.
    private const string TempFormat = "tmp";

    private const string DamagedFormat = "damaged";

    private readonly ISaveFileSystem files;
    private readonly Log log;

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

    public string TempPath => SidePath(TempFormat);

    /// <summary>
    /// The main file on disk is one this run read whole and found good, or wrote itself. Only such a file is kept
    /// as the fallback copy when the next write replaces it, so a damaged file never pushes out a good fallback.
    /// </summary>
    public bool MainIsGood { get; set; }

    /// <summary>Reused for every save, so a save allocates no growing buffers once the first has sized it.</summary>
    public FlatBufferBuilder Builder { get; } = new(1024);

    /// <summary>Main path + "." + <paramref name="suffix"/>.</summary>
    public string SidePath(string suffix) => MainPath + "." + suffix;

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

    /// <summary>Reads, verifies and checks one file; <paramref name="save"/> is usable only when the result is Good.</summary>
    public SaveFileState Read(string path, out CheckedSave save)
    {
        save = default;
        if (!Exists(path))
        {
            return SaveFileState.Missing;
        }
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("Save file " + path + " could not be read: " + e.Message);
            return SaveFileState.Unreadable;
        }
        return Check(bytes, path, out save);
    }

    /// <summary>Verifies a whole buffer before any field of it is read, then checks its values.</summary>
    public SaveFileState Check(byte[] bytes, string path, out CheckedSave save)
    {
        save = default;
        // The verifier walks at least the root offset and a vtable; shorter input is damaged by definition.
        if (bytes.Length < 8 || !SaveFileVerifier.Verify(bytes))
        {
            log.Error("Save file " + path + " is damaged (" + bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes, not a whole save)");
            return SaveFileState.Damaged;
        }
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(bytes));
        if (!UserDataCopy.Check(root, out save, out string error))
        {
            log.Error("Save file " + path + " is damaged: " + error);
            return SaveFileState.Damaged;
        }
        return SaveFileState.Good;
    }

    /// <summary>
    /// Renames a damaged or unreadable file to the first free "&lt;name&gt;.damaged&lt;n&gt;", keeping its bytes for
    /// whoever looks into it; true when nothing is left at <paramref name="path"/>.
    /// </summary>
    public bool KeepAside(string path)
    {
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string aside = path + "." + DamagedFormat + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!files.Exists(aside))
                {
                    files.Move(path, aside, overwrite: false);
                    log.Warning("Save file " + path + " kept aside as " + aside);
                    return true;
                }
            }
            log.Error("Save file " + path + " could not be kept aside: too many damaged copies");
        }
        catch (Exception e) when (IsFileError(e))
        {
            log.Error("Save file " + path + " could not be kept aside: " + e.Message);
        }
        return false;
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
    /// Writes the finished buffer of <see cref="Builder"/> as the main file: a flushed temporary file in the same
    /// folder, then one atomic rename over the main file, the previous good main file becoming the fallback copy.
    /// False (and logged) when any step fails; the main file then still holds what it held before.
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
        try
        {
            files.CreateDirectory(Folder);
            // The builder's own array, sliced: no copy of the buffer per save.
            ArraySegment<byte> bytes = buffer.ToArraySegment(offset, count);
            files.WriteDurable(TempPath, bytes.Array!, bytes.Offset, bytes.Count);
            if (MainIsGood && files.Exists(MainPath))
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

    // What the disk can throw; anything else is a fault in the game and is not hidden here.
    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}
