/*
 * Registers a builder for the review prompt, which lays a row of plain star images above the
 * question and button that ConfirmPanel makes.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The review prompt "UI/Popup/Review": five stars, the question and the review button, with the window's close button.</summary>
public sealed class PopupReviewTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/Review";

    public const string QuestionKey = "str_review_desc";
    public const string ButtonKey = "str_review_btn";

    public static readonly Vector2 PanelSize = new(560f, 480f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupReview> parts = WindowKit.Create<PopupReview>(nameof(PopupReview), UIBaseType.Popup, WindowLook.Popup with { PanelSize = PanelSize });
        parts.Window.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        for (int i = 0; i < 5; i++)
        {
            // Counting from the middle star centres the row: i = 0 to 4 gives x = -168, -84, 0,
            // 84, 168, so 72 wide stars stand 12 apart. Adding i to the character '1' names them
            // Star1 to Star5; this works for single digits only.
            RectTransform star = WidgetKit.Place("Star" + (char)('1' + i), parts.Content, new Vector2((i - 2) * 84f, 168f), new Vector2(72f, 72f));
            WidgetKit.AddImage(star, WindowKit.CommonSprite("UI_Icon_Star"));
        }
        parts.Window.ReviewBtn = ConfirmPanel.Build(parts.Content, QuestionKey, "UI_Button_Green", "UI_Icon_Star", ButtonKey);
        return parts.Root;
    }
}
