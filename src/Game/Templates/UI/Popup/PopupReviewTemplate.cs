using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The review prompt "UI/Popup/Review": a titled panel with five stars, a line asking for a rating and the rate button.</summary>
public sealed class PopupReviewTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/Review";

    public static readonly Vector2 PanelSize = new(560f, 520f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupReview> parts = WindowKit.Create<PopupReview>(nameof(PopupReview), UIBaseType.Popup, WindowLook.Popup with { PanelSize = PanelSize });
        RectTransform content = parts.Content;
        LobbyPageKit.PopupTitle(content, "str_popup_review_title");
        for (int i = 0; i < 5; i++)
        {
            WidgetKit.AddImage(WidgetKit.Place("Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), content,
                new Vector2((i - 2) * 76f, 150f), new Vector2(68f, 68f)), WindowKit.CommonSprite("UI_Icon_Star"));
        }
        parts.Window.ReviewBtn = ConfirmPanel.Build(content, "str_popup_review_desc", "UI_Button_Yellow", "UI_Icon_Star", "str_popup_review_btn");
        return parts.Root;
    }
}
