/*
 * Registers a builder for the card upgrade popup under a fixed address and assembles its object
 * tree in code. Build makes the window shell, then lets helpers create the effects, the summary
 * and the rows, and stores each returned component in a field or list of the PopupCardUpgrade
 * window, which is how the window reaches its widgets. The card's picture and texts get no content
 * here. Effects and rows start inactive and stay out of sight until they are switched on.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The card upgrade popup "UI/Page/PopupCardUpgrade": the card's picture with its name, level and copies bar,
/// a column of stat rows and ability rows, and the upgrade button; an upgrade lights rays and a glow behind
/// the picture.
/// </summary>
public sealed class PopupCardUpgradeTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PopupCardUpgrade";

    /// <summary>
    /// The column below has room for six rows in all, so raising either count means refitting the
    /// column too.
    /// </summary>
    public const int StatRows = 3;
    public const int AbilityRows = 3;

    public static readonly Vector2 PanelSize = new(600f, 860f);
    public static readonly Vector2 RowSize = new(520f, 56f);

    /// <summary>
    /// Picture, effects and summary are placed from this point and move together with it; the rows
    /// column has its own fixed position and does not follow.
    /// </summary>
    private static readonly Vector2 CardAt = new(0f, 290f);

    private static readonly Color PlusColor = new(0.34f, 0.72f, 0.2f, 1f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupCardUpgrade> parts = WindowKit.Create<PopupCardUpgrade>(nameof(PopupCardUpgrade), UIBaseType.Popup, WindowLook.Popup with { PanelSize = PanelSize });
        PopupCardUpgrade popup = parts.Window;
        popup.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        RectTransform panel = parts.Content;

        // Both effects join the panel before the picture, which puts them behind it; added later
        // they would cover the card.
        popup.CardUpgradeEffectList.Add(Effect(panel, "UpgradeRays", "UI_Rays", 420f, 1.15f));
        popup.CardUpgradeEffectList.Add(Effect(panel, "UpgradeGlow", "UI_Glow", 320f, 1.3f));
        popup.CardImg = WidgetKit.AddImage(WidgetKit.Place("CardImg", panel, CardAt, new Vector2(168f, 168f)), null);
        popup.CardImg.PreserveAspect = true;
        popup.CardComponent = Summary(panel);

        // Under the copies bar, down to the upgrade button: room for every stat and ability row.
        RectTransform column = WidgetKit.Place("Rows", panel, new Vector2(0f, 86f - 190f), new Vector2(RowSize.X, 380f));
        // With all six rows shown the column needs 6 * 56 + 5 * 6 = 366 of its 380 units. A
        // seventh row would bring that to 428 and run into the upgrade button.
        VerticalLayoutGroup layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildControlHeight = true;
        layout.ChildControlWidth = true;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        for (int i = 0; i < StatRows; i++)
        {
            popup.CardStatusComponents.Add(StatRow(column, i));
        }
        for (int i = 0; i < AbilityRows; i++)
        {
            popup.CardUpgradeAbilityComponents.Add(AbilityRow(column, i));
        }

        // Anchored to the bottom centre, the button spans 32 to 136 above the panel's edge. On the
        // 860 high panel its top is at -430 + 136 = -294, just where the column ends (86 - 380).
        RectTransform upgrade = WidgetKit.Place("UpgradeBtn", panel, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(300f, 104f));
        popup.UpgradeBtn = WidgetKit.AddButton(upgrade, WindowKit.CommonSprite("UI_Button_Green"), true);
        upgrade.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.LobbyCardUpgradeBtn;
        Text label = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", upgrade, new Vector2(0f, 4f), new Vector2(240f, 56f)), 40f, Color.White));
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_card_upgrade";
        return parts.Root;
    }

    /// <summary>
    /// The rect fills the panel, so offsets from CardAt mean the same here as for the picture, a
    /// child of the panel itself. The picture ends at 290 - 84 = 206, and the name (centre 178) and
    /// the bar (centre 130) follow below it.
    /// </summary>
    private static CardComponent Summary(RectTransform panel)
    {
        RectTransform rect = WidgetKit.Fill("CardComponent", panel);
        CardComponent card = rect.SceneObject.AddComponent<CardComponent>();
        RectTransform level = WidgetKit.Place("Level", rect, CardAt + new Vector2(-96f, 74f), new Vector2(96f, 40f));
        WidgetKit.AddImage(level, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        card.CardLevelText = WidgetKit.AddText(WidgetKit.Place("CardLevelText", level, Vector2.Zero, new Vector2(84f, 32f)), 26f, WidgetKit.LightText);
        card.CardNameText = WidgetKit.AddText(WidgetKit.Place("CardNameText", rect, CardAt + new Vector2(0f, -112f), new Vector2(480f, 48f)), 38f, WidgetKit.DarkText);
        RectTransform bar = WidgetKit.Place("CardSlider", rect, CardAt + new Vector2(0f, -160f), new Vector2(360f, 32f));
        card.CardSlider = WidgetKit.AddBar(bar, WindowKit.CommonSprite("UI_Bar_Fill_Green"));
        card.CardCountText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("CardCountText", bar, Vector2.Zero, new Vector2(340f, 28f)), 24f, Color.White));
        return card;
    }

    /// <summary>
    /// Icon and name hang from the row's left edge, the two numbers from its right. In a 520 wide
    /// row the value ends at 520 - 150 + 70 = 440 and the plus value starts at 520 - 44 - 36 = 440,
    /// so the two meet there and should be moved together.
    /// </summary>
    private static CardStatusComponent StatRow(RectTransform column, int index)
    {
        RectTransform row = Row(column, "Status" + Num(index));
        WidgetKit.AddImage(row, WindowKit.CommonSprite("UI_Panel_Inner"), true);
        CardStatusComponent stat = row.SceneObject.AddComponent<CardStatusComponent>();
        stat.StatusImg = WidgetKit.AddImage(WidgetKit.Place("StatusImg", row, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(44f, 44f)), null);
        stat.StatusNameText = WidgetKit.AddText(WidgetKit.Place("StatusNameText", row, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(200f, 40f)), 28f, WidgetKit.DarkText, TextAnchor.MiddleLeft);
        stat.StatusValueText = WidgetKit.AddText(WidgetKit.Place("StatusValueText", row, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(140f, 40f)), 30f, WidgetKit.DarkText, TextAnchor.MiddleRight);
        stat.PlusValueText = WidgetKit.AddText(WidgetKit.Place("PlusValueText", row, new Vector2(1f, 0.5f), new Vector2(-44f, 0f), new Vector2(72f, 36f)), 26f, PlusColor, TextAnchor.MiddleLeft);
        row.SceneObject.SetActive(false);
        return stat;
    }

    /// <summary>
    /// Two faces of full row size lie on each other, one for an unlocked ability and one for a
    /// locked one. Neither is switched off here, so the choice between them falls to whoever fills
    /// the row.
    /// </summary>
    private static CardUpgradeAbilityComponent AbilityRow(RectTransform column, int index)
    {
        RectTransform row = Row(column, "Ability" + Num(index));
        CardUpgradeAbilityComponent ability = row.SceneObject.AddComponent<CardUpgradeAbilityComponent>();

        RectTransform on = WidgetKit.Fill("AbilityOnObj", row);
        WidgetKit.AddImage(on, WindowKit.CommonSprite("UI_Panel_Inner"), true);
        ability.LevelText = WidgetKit.AddText(WidgetKit.Place("LevelText", on, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(90f, 36f)), 26f, PlusColor);
        ability.AbilityDescText = Desc(on, WidgetKit.DarkText);
        ability.AbilityOnObj = on.SceneObject;

        RectTransform locked = WidgetKit.Fill("AbilityLockObj", row);
        WidgetKit.AddImage(locked, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        WidgetKit.AddImage(WidgetKit.Place("Lock", locked, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(32f, 32f)), WindowKit.CommonSprite("UI_Icon_Lock"));
        ability.LockLevelText = WidgetKit.AddText(WidgetKit.Place("LockLevelText", locked, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(70f, 36f)), 24f, WidgetKit.LightText);
        ability.AbilityLockDescText = Desc(locked, WidgetKit.LightText);
        ability.AbilityLockObj = locked.SceneObject;
        row.SceneObject.SetActive(false);
        return ability;
    }

    private static RectTransform Row(RectTransform column, string name)
    {
        RectTransform row = WindowKit.Child(name, column);
        // The column's layout controls the row's place and size, so the row states its preferred
        // size here instead of being given a position.
        LayoutElement element = row.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = RowSize.Y;
        element.PreferredWidth = RowSize.X;
        return row;
    }

    /// <summary>
    /// Used by both faces, so the text keeps its place when they change. It spans 150 to 510 of the
    /// 520 wide row, clear of the level texts, which end at 101 and 111.
    /// </summary>
    private static Text Desc(RectTransform row, Color color)
    {
        Text desc = WidgetKit.AddText(WidgetKit.Place("Desc", row, new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(360f, 52f)), 22f, color, TextAnchor.MiddleLeft);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return desc;
    }

    /// <summary>An upgrade effect behind the picture: it swells from nothing and fades each time it is shown.</summary>
    private static SceneObject Effect(RectTransform panel, string name, string sprite, float size, float swell)
    {
        RectTransform rect = WidgetKit.Place(name, panel, CardAt, new Vector2(size, size));
        WidgetKit.AddImage(rect, WindowKit.CommonSprite(sprite));
        // Start size of the swell: the rays grow from 420 * 0.3 = 126, less than the 168 wide
        // picture in front of them, to 420 * 1.15 = 483.
        rect.LocalScale = new Vector2(0.3f, 0.3f);
        TweenScriptComponent tween = rect.SceneObject.AddComponent<TweenScriptComponent>();
        tween.IsUnScaledTime = true;
        // Switching the object on is what starts the tweens; to play them again it must be
        // switched off first.
        tween.OnEnablePlay = true;
        tween.Tweens.Add(new TweenScriptComponent.TweenInfo { TweenType = TweenScriptComponent.Type.Scale, To = new Vector3(swell, swell, 1f), Duration = 0.3f, EaseType = Ease.OutBack });
        // The fade runs from 0.2 to 0.8 seconds and so overlaps the last 0.1 of the swell.
        tween.Tweens.Add(new TweenScriptComponent.TweenInfo { TweenType = TweenScriptComponent.Type.Alpha, Value = 0f, Duration = 0.6f, Delay = 0.2f, EaseType = Ease.InQuad });
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
