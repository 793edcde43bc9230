using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The local advertisement kit's banner: a sponsor strip across the top or the bottom edge of the screen.</summary>
public sealed class SponsorBannerView : Component
{
    /// <summary>Design pixels of the strip's height.</summary>
    public const float Height = 110f;

    private readonly Action click;

    public SponsorBannerView()
    {
        click = OnClick;
    }

    // Set in the template.

    /// <summary>The strip, anchored to the edge it sits on.</summary>
    public RectTransform? Strip { get; set; }

    public Button? Button { get; set; }

    /// <summary>The strip was clicked (on the main thread).</summary>
    public event Action? Clicked;

    public BannerPosition Position { get; private set; } = BannerPosition.BottomCenter;

    protected override void Awake() => Button?.OnClick.AddListener(click);

    /// <summary>Moves the strip to the top or the bottom edge, across the whole width.</summary>
    public void Place(BannerPosition position)
    {
        Position = position;
        if (Strip == null)
        {
            return;
        }
        float edge = position == BannerPosition.TopCenter ? 1f : 0f;
        Strip.Set(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0f, Height));
    }

    private void OnClick() => Clicked?.Invoke();
}
