using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The fade page "UI/Page/PageFade": a black cover over the whole screen that also keeps touches off while it runs.</summary>
public sealed class PageFadeTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageFade";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PageFade> parts = WindowKit.Create<PageFade>(nameof(PageFade), UIBaseType.Fullscreen, WindowLook.Page with { Animated = false });
        RectTransform cover = WidgetKit.Fill("FadeImg", parts.Content);
        WidgetKit.AddImage(cover, null, false, true).Color = Color.Black;
        CanvasGroup group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        parts.Window.FadeImg = group;
        parts.Root.SetActive(false);
        return parts.Root;
    }
}
