using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Colours the image, sprite or renderer on its object with a named image colour of the settings asset,
/// when it starts or when told; the kind of component it colours is set on the template.
/// </summary>
public sealed class ImageColorSetting : Component
{
    /// <summary>Which component on the object takes the colour.</summary>
    public enum ImageType
    {
        /// <summary>Nothing is coloured.</summary>
        Unknown = 0,
        Sprite = 1,
        Image = 2,

        /// <summary>A renderer of any kind: a sprite renderer directly, any other through its own material.</summary>
        Renderer = 3,
    }

    public ImageType currentImageType { get; set; } = ImageType.Unknown;

    /// <summary>Template switch kept with the template's data; nothing reads it.</summary>
    public bool SetEventMode { get; set; }

    /// <summary>Apply the key colour when the object starts.</summary>
    public bool isAwake { get; set; } = true;

    /// <summary>Colour key of the settings asset.</summary>
    public string keyColor { get; set; } = "";

    /// <summary>Template list kept with the template's data; nothing reads it.</summary>
    public List<string> eventKeyColor { get; set; } = new();

    /// <summary>Template number kept with the template's data; nothing reads it.</summary>
    public int eventCount { get; set; }

    protected override void Start()
    {
        if (isAwake)
        {
            UpdateColor();
        }
    }

    public void UpdateColor()
    {
        if (!string.IsNullOrEmpty(keyColor) && Config.Instance is { } config)
        {
            SetImageColor(config.GetImageColor(keyColor));
        }
    }

    public void ChangeColorKey(string colorKey)
    {
        keyColor = colorKey;
        UpdateColor();
    }

    public void SetImageColor(Color color)
    {
        switch (currentImageType)
        {
            case ImageType.Sprite:
                TrySetColorTo<SpriteRenderer>(color);
                break;
            case ImageType.Image:
                TrySetColorTo<Image>(color);
                break;
            case ImageType.Renderer:
                TrySetColorTo<Renderer2D>(color);
                break;
        }
    }

    /// <summary>Colours the object's <typeparamref name="T"/> by its actual kind; false when the object has none.</summary>
    public bool TrySetColorTo<T>(Color color) where T : class
    {
        switch (GetComponent<T>())
        {
            case null:
                return false;
            case SpriteRenderer sprite:
                sprite.Color = color;
                break;
            case Image image:
                image.Color = color;
                break;
            case Renderer2D renderer:
                // The renderer's own copy, so every other renderer of the shared material keeps its colour.
                renderer.Material.SetColor(Material.ColorProperty, color);
                break;
        }
        return true;
    }
}
