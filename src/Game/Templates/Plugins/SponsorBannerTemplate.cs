using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The local advertisement kit's banner "Plugins/SponsorBanner": a sponsor strip across one edge of the
/// screen on a canvas above the windows and below the sponsor break; only the strip takes touches.
/// </summary>
public sealed class SponsorBannerTemplate : IAssetRegistration
{
    public const string Address = "Plugins/SponsorBanner";

    public const string BannerSprite = "Sponsor_Banner";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        RectTransform root = SponsorCanvas.Create("SponsorBanner", Canvas.MaxSortingOrder - 1);
        SponsorBannerView view = root.SceneObject.AddComponent<SponsorBannerView>();
        RectTransform strip = WindowKit.Child("Strip", root);
        view.Strip = strip;
        view.Button = WidgetKit.AddButton(strip, WindowKit.CommonSprite(BannerSprite), true);
        view.Button.PressedScale = 1f;
        WidgetKit.AddImage(WidgetKit.Place("AdBadge", strip, new Vector2(0f, 1f), new Vector2(34f, -30f), new Vector2(40f, 40f)),
            WindowKit.CommonSprite("UI_Icon_Ad"));
        view.Place(BannerPosition.BottomCenter);
        return root.SceneObject;
    }
}
