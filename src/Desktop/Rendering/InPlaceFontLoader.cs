using FontStashSharp.Interfaces;

namespace Quenvar.Desktop;

/// <summary>
/// Loads faces as <see cref="InPlaceFontSource"/>s: rasterised from the bytes given, never a copy of them. The
/// font library takes a face as an array of its bytes; a mapped file is handed to it as a stand-in array that
/// this loader knows, so that the file's bytes are never read into managed memory.
/// </summary>
public sealed class InPlaceFontLoader : IFontLoader, IDisposable
{
    private readonly Dictionary<byte[], MappedFontFile> mapped = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Maps <paramref name="path"/> and returns the array that stands for it: give that to the font library. The
    /// file stays mapped until this loader is disposed.
    /// </summary>
    /// <exception cref="IOException">the file cannot be read, or is empty</exception>
    /// <exception cref="UnauthorizedAccessException">the file may not be read</exception>
    internal byte[] Map(string path)
    {
        MappedFontFile file = MappedFontFile.Open(path);
        // Its own array, whatever the file: the loader tells the faces apart by reference.
        var standIn = new byte[1];
        mapped.Add(standIn, file);
        return standIn;
    }

    /// <summary>The face's bytes: the mapped file an array stands for, else the array itself.</summary>
    public ReadOnlySpan<byte> BytesOf(byte[] data) => mapped.TryGetValue(data, out MappedFontFile? file) ? file.Bytes : data;

    public IFontSource Load(byte[] data) =>
        mapped.TryGetValue(data, out MappedFontFile? file) ? new InPlaceFontSource(file) : new InPlaceFontSource(data);

    /// <summary>Unmaps the files; the sources loaded from them must be disposed first.</summary>
    public void Dispose()
    {
        foreach (MappedFontFile file in mapped.Values)
        {
            file.Dispose();
        }
        mapped.Clear();
    }
}
