namespace Quenvar.Desktop.Tests;

/// <summary>Names each texture id, so batches can be told apart without a device.</summary>
internal sealed class FakeTextures : ITextureSource<string>
{
    private readonly Dictionary<int, string> names = new();

    public string? Get(int textureId)
    {
        if (!names.TryGetValue(textureId, out string? name))
        {
            name = "tex" + textureId;
            names[textureId] = name;
        }
        return name;
    }
}
