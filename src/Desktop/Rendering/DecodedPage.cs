namespace Quenvar.Desktop;

/// <summary>A texture page's pixels, decoded and premultiplied, waiting to go onto the device.</summary>
internal sealed record DecodedPage(int Id, int Width, int Height, byte[] Rgba);
