using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quenvar.Engine;

/// <summary>
/// Reads files the player's folder may hold in any form: only a regular file is read, never more than a given
/// size, and opening never waits (a named pipe in place of a file would otherwise hang the caller until
/// something writes to it, and a device such as /dev/zero would be read until memory runs out).
/// </summary>
public static class RegularFile
{
    // Linux open(2) flags and statx(2) constants; the same numbers on every Linux architecture.
    private const int O_RDONLY = 0;
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;

    private const int ENOENT = 2;
    private const int EPERM = 1;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;

    // Cleared once the C library turns out to lack statx, so the portable path takes over for the rest of the run.
    private static bool nativeAvailable = OperatingSystem.IsLinux();

    /// <summary>Whether anything at all is at <paramref name="path"/>: a file, a folder, a pipe or a device.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> long.
    /// </summary>
    /// <exception cref="FileNotFoundException">nothing is at the path</exception>
    /// <exception cref="UnauthorizedAccessException">the file may not be read</exception>
    /// <exception cref="IOException">the path holds no regular file, the file is larger than allowed, or reading failed</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (nativeAvailable)
        {
            try
            {
                return ReadNative(path, maxBytes);
            }
            catch (EntryPointNotFoundException)
            {
                nativeAvailable = false;
            }
            catch (DllNotFoundException)
            {
                nativeAvailable = false;
            }
        }
        return ReadPortable(path, maxBytes);
    }

    private static byte[] ReadNative(string path, int maxBytes)
    {
        int fd = Open(NullTerminated(path), O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            throw OpenError(path, Marshal.GetLastPInvokeError());
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The type of the very file that was opened, so nothing can be swapped in between the check and the read.
        byte[] stat = new byte[StatxBufferSize];
        if (Statx(fd, [0], AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, stat) != 0)
        {
            throw new IOException(path + " could not be examined (error " + Marshal.GetLastPInvokeError().ToString(CultureInfo.InvariantCulture) + ")");
        }
        int type = BinaryPrimitives.ReadUInt16LittleEndian(stat.AsSpan(StatxModeOffset)) & S_IFMT;
        if (type != S_IFREG)
        {
            throw NotRegular(path, type == S_IFDIR);
        }
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(stat.AsSpan(StatxSizeOffset));
        if (size > (ulong)maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }
        return ReadBounded(handle, path, (int)size, maxBytes);
    }

    private static byte[] ReadPortable(string path, int maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw NotRegular(path, folder: true);
        }
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException("No file at " + path, path);
        }
        if (info.Length > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }
        using SafeFileHandle handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadBounded(handle, path, (int)info.Length, maxBytes);
    }

    // Reads the size the file had when it was examined; a file that grew meanwhile is read on, up to the limit.
    private static byte[] ReadBounded(SafeFileHandle handle, string path, int expected, int maxBytes)
    {
        byte[] buffer = new byte[expected];
        Span<byte> probe = stackalloc byte[1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                // Full at the size examined: one more byte says whether the file ends here.
                if (RandomAccess.Read(handle, probe, total) <= 0)
                {
                    return buffer;
                }
                if (buffer.Length >= maxBytes)
                {
                    throw TooLarge(path, maxBytes);
                }
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096L), maxBytes));
                buffer[total++] = probe[0];
                continue;
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read <= 0)
            {
                return total == buffer.Length ? buffer : buffer[..total];
            }
            total += read;
        }
    }

    private static Exception OpenError(string path, int errno) => errno switch
    {
        ENOENT or ENOTDIR => new FileNotFoundException("No file at " + path, path),
        EACCES or EPERM => new UnauthorizedAccessException("Permission denied: " + path),
        _ => new IOException(path + " could not be opened (error " + errno.ToString(CultureInfo.InvariantCulture) + ")"),
    };

    private static IOException NotRegular(string path, bool folder) =>
        new(path + (folder ? " is a folder, not a file" : " is not a regular file (a pipe, device or socket)"));

    private static IOException TooLarge(string path, int maxBytes) =>
        new(path + " is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");

    // Paths go to the C library as the bytes the file system names them by: UTF-8 with a terminating zero.
    private static byte[] NullTerminated(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}
