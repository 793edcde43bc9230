using System.Runtime.InteropServices;

namespace Quenvar.Desktop;

/// <summary>
/// Settings of the C library's allocator for the game window. The boot makes and frees a few large native
/// buffers (decoded pages, the driver's textures and shaders, the compiler's work) on several threads; by default
/// glibc then raises its thresholds to the largest buffer freed and keeps that much free memory resident in every
/// thread's arena. The game allocates little after its boot, so fixed thresholds and one arena cost it nothing
/// and hand several MiB back.
/// </summary>
internal static partial class NativeHeapSettings
{
    // glibc's mallopt parameters.
    private const int TrimThresholdParameter = -1;
    private const int MmapThresholdParameter = -3;
    private const int ArenaMaxParameter = -8;

    /// <summary>glibc's own default for both thresholds; setting it keeps it from growing.</summary>
    public const int ThresholdBytes = 128 * 1024;

    /// <summary>
    /// Fixes the thresholds (buffers this large are mapped apart and handed back when freed; free memory this
    /// large at the end of a heap is handed back) and limits the threads started from now on to one arena; true
    /// when the C library took all three (glibc on Linux), false where it has no such settings.
    /// </summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return (MallOpt(MmapThresholdParameter, ThresholdBytes) & MallOpt(TrimThresholdParameter, ThresholdBytes)
                & MallOpt(ArenaMaxParameter, 1)) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): it keeps no per-thread arenas and hands large buffers back as they are freed.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
