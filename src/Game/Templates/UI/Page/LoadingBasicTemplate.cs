using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The loading page "UI/Page/LoadingBasic": a full-screen cover and a spinner of eight dots.</summary>
public sealed class LoadingBasicTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/LoadingBasic";

    /// <summary>Above every window kind, below only the fade page.</summary>
    public const int SortingOrder = 32000;

    public const int SpinnerDots = 8;

    public static readonly Color CoverColor = new(0.231f, 0.141f, 0.09f, 1f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    // The page is made before the atlases have arrived, so it is drawn from plain shapes that need no sprite.
    private static SceneObject Build()
    {
        WindowParts<LoadingBasic> parts = WindowKit.Create<LoadingBasic>(nameof(LoadingBasic), UIBaseType.Fullscreen, WindowLook.Page with { Animated = false });
        parts.Root.GetComponent<Canvas>()!.SortingOrder = SortingOrder;
        LoadingBasic loading = parts.Window;
        loading.group = parts.Root.GetComponent<CanvasGroup>();

        RectTransform fullScreen = WidgetKit.Fill("FullScreen", parts.Content);
        WidgetKit.AddImage(fullScreen, null, false, true).Color = CoverColor;
        loading.FullScreen = fullScreen.SceneObject;

        RectTransform spinner = WidgetKit.Place("Spinner", parts.Content, new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(96f, 96f));
        for (int i = 0; i < SpinnerDots; i++)
        {
            float angle = i * MathF.Tau / SpinnerDots;
            RectTransform dot = WidgetKit.Place("Dot", spinner, WidgetKit.Centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 36f, new Vector2(14f, 14f));
            // Fading round the ring, so the turn reads as a direction.
            WidgetKit.AddImage(dot, null).Color = new Color(1f, 0.953f, 0.839f, 0.25f + 0.75f * i / (SpinnerDots - 1));
        }
        spinner.SceneObject.SetActive(false);
        loading.Spinner = spinner.SceneObject;
        return parts.Root;
    }
}
