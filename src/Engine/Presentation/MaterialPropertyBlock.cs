namespace Quenvar.Engine;

/// <summary>
/// Per-renderer material values to read from a renderer, change and apply back in one step, so one block
/// can serve many renderers in turn without their values mixing.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, Color> Colors { get; } = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => Floats[name] = value;

    public void SetColor(string name, Color value) => Colors[name] = value;

    /// <summary>The block's value, or 0 when it holds none.</summary>
    public float GetFloat(string name) => Floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>The block's value, or white when it holds none.</summary>
    public Color GetColor(string name) => Colors.TryGetValue(name, out Color c) ? c : Color.White;

    public void Clear()
    {
        Floats.Clear();
        Colors.Clear();
    }
}
