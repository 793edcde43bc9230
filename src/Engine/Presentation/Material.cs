namespace Quenvar.Engine;

/// <summary>
/// How a renderer draws: a kind (default, additive, flash), a main colour ("_Color") and named float
/// and colour properties such as "_FlashAmount". Shared by the renderers that use it.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string FlashAmountProperty = "_FlashAmount";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, MaterialKind kind = MaterialKind.Default)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; set; }

    public MaterialKind Kind { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetColor(string name, Color value) => colors[name] = value;

    public Color GetColor(string name) => colors.TryGetValue(name, out Color c) ? c : Color.White;

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    /// <summary>A separate material with the same kind and properties.</summary>
    public Material Copy(string? name = null)
    {
        var copy = new Material(name ?? Name, Kind);
        foreach (KeyValuePair<string, float> p in floats)
        {
            copy.floats[p.Key] = p.Value;
        }
        foreach (KeyValuePair<string, Color> p in colors)
        {
            copy.colors[p.Key] = p.Value;
        }
        return copy;
    }

    public override string ToString() => Name;
}
