/*
 * Registers a builder for a single card and wires the widgets it creates into the fields of the
 * LobbyCardComponent on the root. The builder sets layout and starting visibility only: both
 * pictures are created without a sprite and the texts without card data. The owned view is laid
 * down first and the lock cover last, so one object, LockObj, switches between the two looks.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// One entry of the card page "UI/Component/LobbyCard": the card's picture with its level, name and copies
/// bar, the red dot of an upgrade that can be paid, and over it all the lock of a card not owned yet.
/// </summary>
public sealed class LobbyCardTemplate : IAssetRegistration
{
    public const string Address = "UI/Component/LobbyCard";

    public static readonly Vector2 Size = new(150f, 214f);

    /// <summary>
    /// Shared by the picture, its silhouette and the lock icon. The lock cover fills the card and
    /// so has the same centre, which makes equal offsets line up; moving just one of them would
    /// break the overlap.
    /// </summary>
    private static readonly Vector2 IconAt = new(0f, 32f);
    private static readonly Vector2 IconSize = new(112f, 112f);

    /// <summary>The picture of a card not owned: a dark silhouette under the lock.</summary>
    public static readonly Color LockedTint = new(0.22f, 0.2f, 0.2f, 1f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        var rect = new RectTransform();
        var root = new SceneObject("LobbyCard", rect);
        // Anchors and pivot are all at the centre, so the card keeps its fixed size whatever its
        // parent measures.
        rect.Set(WidgetKit.Centre, WidgetKit.Centre, WidgetKit.Centre, Vector2.Zero, Size);
        LobbyCardComponent card = root.AddComponent<LobbyCardComponent>();
        card.CardBtn = WidgetKit.AddButton(rect, WindowKit.CommonSprite("UI_Panel_Inner"), true);

        card.CardImg = WidgetKit.AddImage(WidgetKit.Place("CardImg", rect, IconAt, IconSize), null);
        card.CardImg.PreserveAspect = true;
        // The pill spans y 66 to 98 and the picture's top edge is at 32 + 56 = 88, so they
        // overlap; adding the pill after the picture keeps the level readable.
        RectTransform level = WidgetKit.Place("Level", rect, new Vector2(-36f, 82f), new Vector2(74f, 32f));
        WidgetKit.AddImage(level, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        card.CardLevelText = WidgetKit.AddText(WidgetKit.Place("CardLevelText", level, Vector2.Zero, new Vector2(64f, 26f)), 22f, WidgetKit.LightText);
        card.CardNameText = WidgetKit.AddText(WidgetKit.Place("CardNameText", rect, new Vector2(0f, -44f), new Vector2(138f, 30f)), 22f, WidgetKit.DarkText);
        RectTransform bar = WidgetKit.Place("CardProgress", rect, new Vector2(0f, -80f), new Vector2(128f, 28f));
        card.CardProgress = WidgetKit.AddBar(bar, WindowKit.CommonSprite("UI_Bar_Fill_Green"));
        card.CardCountText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("CardCountText", bar, Vector2.Zero, new Vector2(120f, 24f)), 20f, Color.White));

        // Centred near the top right corner, it sticks out 5 units on both sides: 62 + 18 = 80
        // against a half width of 75, and 94 + 18 = 112 against a half height of 107.
        RectTransform dot = WidgetKit.Place("RedDotObj", rect, new Vector2(62f, 94f), new Vector2(36f, 36f));
        WidgetKit.AddImage(dot, WindowKit.CommonSprite("UI_Badge_RedDot"));
        dot.SceneObject.SetActive(false);
        card.RedDotObj = dot.SceneObject;

        // Must stay the last child of the card to cover the rest. Unlike the red dot it is left
        // active, so a new card looks locked until LockObj is turned off.
        RectTransform locked = WidgetKit.Fill("LockObj", rect);
        WidgetKit.AddImage(locked, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        card.LockCardImg = WidgetKit.AddImage(WidgetKit.Place("LockCardImg", locked, IconAt, IconSize), null);
        card.LockCardImg.PreserveAspect = true;
        card.LockCardImg.Color = LockedTint;
        WidgetKit.AddImage(WidgetKit.Place("Lock", locked, IconAt, new Vector2(60f, 60f)), WindowKit.CommonSprite("UI_Icon_Lock"));
        card.CardUnLockText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("CardUnLockText", locked, new Vector2(0f, -78f), new Vector2(138f, 34f)), 26f, Color.White));
        card.LockObj = locked.SceneObject;
        return root;
    }
}
