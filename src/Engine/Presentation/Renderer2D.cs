namespace Quenvar.Engine;

/// <summary>
/// Base of the world's drawable components: sorting layer and order, material, and registration with
/// the world renderer while enabled.
/// </summary>
public abstract class Renderer2D : Component
{
    private string sortingLayerName = "Default";
    private PropertySlots<float> floatProperties;
    private PropertySlots<Color> colorProperties;

    internal int RegistrationSerial;

    // The world renderer's bookkeeping: drawn now, still in its list, and the sorting layer's place this frame.
    internal bool Registered;
    internal bool Listed;
    internal int SortingLayerIndex;
    // The name and the layer list's version SortingLayerIndex was looked up for.
    internal string? ResolvedLayerName;
    internal int ResolvedLayersVersion = -1;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = value ?? "Default";
    }

    /// <summary>Within a sorting layer, higher orders draw over lower ones.</summary>
    public int SortingOrder { get; set; }

    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>The material; none draws normally. Setting it drops the renderer's own instance.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one (or a new default one) replaces it,
    /// so changing its properties leaves every other renderer of the shared material as it was.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial == null)
            {
                sharedMaterial = sharedMaterial?.Copy(sharedMaterial.Name + " (Instance)") ?? new Material("Default (Instance)");
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
    }

    /// <summary>True when a UI canvas draws this renderer itself (particles inside windows).</summary>
    public bool DrawnByCanvas { get; set; }

    /// <summary>Sets a per-renderer float property (fill amount, flash amount) over the material's.</summary>
    public void SetPropertyFloat(string name, float value) => floatProperties.Set(name, value);

    public void SetPropertyColor(string name, Color value) => colorProperties.Set(name, value);

    /// <summary>The renderer's own value, else the material's, else 0.</summary>
    public float GetPropertyFloat(string name)
    {
        if (floatProperties.TryGet(name, out float v))
        {
            return v;
        }
        return SharedMaterial != null && SharedMaterial.TryGetFloat(name, out v) ? v : 0f;
    }

    public bool TryGetPropertyFloat(string name, out float value)
    {
        if (floatProperties.TryGet(name, out value))
        {
            return true;
        }
        value = 0f;
        return SharedMaterial != null && SharedMaterial.TryGetFloat(name, out value);
    }

    public Color GetPropertyColor(string name)
    {
        if (colorProperties.TryGet(name, out Color c))
        {
            return c;
        }
        return SharedMaterial != null && SharedMaterial.TryGetColor(name, out c) ? c : Color.White;
    }

    public void ClearProperties()
    {
        floatProperties.Clear();
        colorProperties.Clear();
    }

    /// <summary>Copies the renderer's own values into <paramref name="block"/>, replacing what it held.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        block.Clear();
        floatProperties.CopyTo(block.Floats);
        colorProperties.CopyTo(block.Colors);
    }

    /// <summary>Replaces the renderer's own values with those of <paramref name="block"/>.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        ClearProperties();
        foreach (KeyValuePair<string, float> p in block.Floats)
        {
            SetPropertyFloat(p.Key, p.Value);
        }
        foreach (KeyValuePair<string, Color> p in block.Colors)
        {
            SetPropertyColor(p.Key, p.Value);
        }
    }

    /// <summary>The draw material and flash colour the renderer's material and properties ask for.</summary>
    internal DrawMaterial ResolveMaterial(out Color flashColor)
    {
        flashColor = Color.White;
        if (SharedMaterial == null)
        {
            return DrawMaterial.Normal;
        }
        switch (SharedMaterial.Kind)
        {
            case MaterialKind.Additive:
                return DrawMaterial.Additive;
            case MaterialKind.Flash:
            {
                Color c = GetPropertyColor(Material.ColorProperty);
                float amount = TryGetPropertyFloat(Material.FlashAmountProperty, out float a) ? a : 1f;
                flashColor = c.WithAlpha(Math.Clamp(c.A * amount, 0f, 1f));
                return DrawMaterial.Flash;
            }
            default:
                return DrawMaterial.Normal;
        }
    }

    protected override void OnEnable() => WorldRenderer.Of(Runtime).Add(this);

    protected override void OnDisable() => WorldRenderer.Of(Runtime).Remove(this);

    /// <summary>Adds this renderer's quads, mapped to the screen through <paramref name="camera"/>.</summary>
    internal abstract void Draw(DrawList list, Camera camera);
}
