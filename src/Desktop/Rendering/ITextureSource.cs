namespace Quenvar.Desktop;

/// <summary>Device textures by the engine's texture id.</summary>
internal interface ITextureSource<TTexture> where TTexture : class
{
    /// <summary>
    /// The texture for <paramref name="textureId"/>; null while its page is still on its way to the device (the
    /// quad is left out this frame); an unknown or unreadable id yields the white texel.
    /// </summary>
    TTexture? Get(int textureId);
}
