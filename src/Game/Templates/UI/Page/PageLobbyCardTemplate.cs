/*
 * Builds the lobby's card page and registers the builder with the asset store. The shared lobby
 * page kit supplies the titled window, the panel and the scrolling column; this code adds two
 * headed grids to the column and the purchase button below the panel. The grids are left empty:
 * the page receives their roots together with the address of the card template. Title, panel and
 * button are placed by separate constants that have to be kept in step by hand.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The card page "UI/Page/PageLobbyCard": a title ribbon under the top bar, a scrolling panel with the soldier
/// cards and then the tower cards in grids of four, and the purchase button above the lobby bar.
/// </summary>
public sealed class PageLobbyCardTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageLobbyCard";

    /// <summary>
    /// Cards in a row. Four cards with three gaps of 12 and a padding of 8 at either side need four
    /// card widths plus 52, which has to fit the list's width.
    /// </summary>
    public const int Columns = 4;
    public static readonly Vector2 CellSpacing = new(12f, 14f);

    /// <summary>Centre of the purchase button above the screen's bottom edge, where the battle page has its start button.</summary>
    public const float BuyButtonY = PageLobbyBattleTemplate.StartButtonY;

    /// <summary>
    /// Centred at 235, the button ends at 235 + 64 = 299 above the screen's bottom edge.
    /// </summary>
    public static readonly Vector2 BuyButtonSize = new(400f, 128f);

    /// <summary>The list panel: from under the title down to the purchase button.</summary>
    public const float ListTop = 212f;

    /// <summary>
    /// Leaves 19 between the panel and the button's upper edge at 299; a higher button needs this
    /// raised too.
    /// </summary>
    public const float ListBottom = 318f;

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PageLobbyCard> parts = LobbyPageKit.Create<PageLobbyCard>("str_card_title");
        PageLobbyCard page = parts.Window;
        page.CardTemplate = LobbyCardTemplate.Address;
        RectTransform content = parts.Content;

        RectTransform panel = LobbyPageKit.Panel(content, "ListPanel", ListTop, ListBottom);
        RectTransform list = LobbyPageKit.ScrollColumn(panel, "LobbyCardLayout", out VerticalLayoutGroup column);
        list.SceneObject.AddComponent<LobbyCollectionComponent>();
        page.LobbyCardLayout = column;
        // The column lays its children out in the order they are added, so each header has to be
        // created just before its grid.
        Section(list, "UnitHeader", "str_card_section_unit");
        page.UnitCardRoot = Grid(list, "UnitCardRoot");
        Section(list, "WeaponHeader", "str_card_section_weapon");
        page.WeaponCardRoot = Grid(list, "WeaponCardRoot");

        RectTransform buy = WidgetKit.Place("CardBuyBtn", content, Bottom, new Vector2(0f, BuyButtonY), BuyButtonSize);
        page.CardBuyBtn = WidgetKit.AddButton(buy, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        buy.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.CardGachaBtn;
        // Gets no localization key, unlike the section labels: the page holds the text and has to
        // supply its words.
        page.CardBuyText = WidgetKit.AddText(WidgetKit.Place("CardBuyText", buy, new Vector2(0f, 24f), new Vector2(340f, 44f)), 34f, WidgetKit.DarkText);
        RectTransform price = WidgetKit.Place("Price", buy, new Vector2(0f, -22f), new Vector2(200f, 44f));
        WidgetKit.AddImage(WidgetKit.Place("Icon", price, new Vector2(-44f, 0f), new Vector2(40f, 40f)), WindowKit.CommonSprite("Common_Currency_Material"));
        // Aligned to the left so that the number starts beside the icon however many digits it
        // has.
        page.CardButtonText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("CardButtonText", price, new Vector2(24f, 0f), new Vector2(90f, 40f)), 32f, Color.White, TextAnchor.MiddleLeft));

        parts.Root.SetActive(false);
        return parts.Root;
    }

    /// <summary>
    /// Adds a header row to the column. The row has a layout element because the column needs a
    /// height for it; 52 leaves 3 above and below the pill of 46.
    /// </summary>
    private static void Section(RectTransform list, string name, string key)
    {
        RectTransform header = WindowKit.Child(name, list);
        header.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 52f;
        // Anchored to the row's left edge: a centre at 130 and a width of 240 put the pill's left
        // end 10 from that edge.
        RectTransform pill = WidgetKit.Place("Pill", header, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(240f, 46f));
        WidgetKit.AddImage(pill, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        Text label = WidgetKit.AddText(WidgetKit.Place("Label", pill, Vector2.Zero, new Vector2(210f, 36f)), 28f, WidgetKit.LightText);
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
    }

    /// <summary>
    /// Returns an empty grid whose column count is fixed, so more cards add rows and not columns.
    /// </summary>
    private static RectTransform Grid(RectTransform list, string name)
    {
        RectTransform rect = WindowKit.Child(name, list);
        GridLayoutGroup grid = rect.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = LobbyCardTemplate.Size;
        grid.Spacing = CellSpacing;
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        // A last row that is not full starts at the left, under the first column, instead of being
        // centred.
        grid.ChildAlignment = TextAnchor.UpperLeft;
        grid.Padding = new RectOffset(8, 8, 0, 0);
        return rect;
    }
}
