using System.IO.MemoryMappedFiles;

namespace Quenvar.Desktop;

/// <summary>
/// A font file mapped read-only into memory: the rasteriser and the metrics reader read it in place, and only the
/// pages they touch become resident. The fallback chain holds every face a language may need (a CJK face is
/// megabytes), while an English screen reads a few of the Latin face's pages and none of the others'.
/// </summary>
internal sealed unsafe class MappedFontFile : IDisposable
{
    private readonly MemoryMappedFile map;
    private readonly MemoryMappedViewAccessor view;
    private byte* start;

    private MappedFontFile(MemoryMappedFile map, MemoryMappedViewAccessor view, int length)
    {
        this.map = map;
        this.view = view;
        Length = length;
        byte* pointer = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
        start = pointer + view.PointerOffset;
    }

    public int Length { get; }

    /// <summary>The file's first byte; valid until disposed.</summary>
    public byte* Start => start != null ? start : throw new ObjectDisposedException(nameof(MappedFontFile));

    public ReadOnlySpan<byte> Bytes => new(Start, Length);

    /// <exception cref="IOException">the file cannot be read, is empty or too large to be a font</exception>
    /// <exception cref="UnauthorizedAccessException">the file may not be read</exception>
    public static MappedFontFile Open(string path)
    {
        long length = new FileInfo(path).Length;
        if (length == 0 || length > int.MaxValue)
        {
            throw new IOException(length == 0 ? "the file is empty" : "the file is too large to be a font");
        }
        MemoryMappedFile map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        try
        {
            return new MappedFontFile(map, map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), (int)length);
        }
        catch
        {
            map.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (start == null)
        {
            return;
        }
        start = null;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map.Dispose();
    }
}
