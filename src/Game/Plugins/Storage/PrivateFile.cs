using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// Small files of the player's own that other users of the machine must not read (sign-in preferences,
/// credentials, the local profile, cloud documents): written whole through a temporary file and one rename, so a
/// crash never leaves half a file, and created readable and writable by the owner alone.
/// </summary>
public static class PrivateFile
{
    /// <summary>Owner read and write, nothing for anyone else (0600).</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The whole file, at most <paramref name="maxBytes"/>; null when nothing is there.</summary>
    /// <exception cref="IOException">the path holds no regular file, it is too large, or it cannot be read</exception>
    /// <exception cref="UnauthorizedAccessException">the file may not be read</exception>
    public static byte[]? Read(string path, int maxBytes)
    {
        try
        {
            // Only a regular file, never more than asked: a pipe or device put in its place must not hang or flood the game.
            return RegularFile.ReadAllBytes(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file with <paramref name="bytes"/>, owner-only from its first byte on; throws what the disk throws.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows())
            {
                // Set at creation, so there is no moment at which the file is readable by others.
                options.UnixCreateMode = OwnerOnly;
            }
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>Takes away every permission of group and others from an existing file; true when it had any.</summary>
    public static bool Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return false;
        }
        UnixFileMode mode = File.GetUnixFileMode(path);
        if ((mode & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute)) == 0)
        {
            return false;
        }
        File.SetUnixFileMode(path, mode & (UnixFileMode.UserRead | UnixFileMode.UserWrite));
        return true;
    }

    public static void Delete(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}
