using Quenvar.Engine;
using StbImageSharp;

namespace Quenvar.Desktop;

/// <summary>
/// Reads a texture page's PNG into premultiplied RGBA: off the main thread, since a large page takes tens of
/// milliseconds. Pages the art packer premultiplied are left as they are.
/// </summary>
internal static class PageDecoder
{
    /// <exception cref="IOException">the file cannot be read</exception>
    /// <exception cref="InvalidOperationException">the file is not an image the decoder knows</exception>
    public static DecodedPage Decode(TextureInfo info)
    {
        byte[] file = File.ReadAllBytes(info.Path);
        ImageResult image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        if (!info.Premultiplied)
        {
            // Premultiplied pixels filter cleanly at transparent edges (no dark fringes).
            Premultiply(image.Data);
        }
        return new DecodedPage(info.Id, image.Width, image.Height, image.Data);
    }

    public static void Premultiply(byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
