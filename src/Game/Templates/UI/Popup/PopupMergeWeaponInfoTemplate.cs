using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The piece information card "UI/Popup/PopupMergeWeaponInfo": the piece's picture, its name and grade, what it
/// does with its cooldown, and a row for each stat its card grows, with the close button.
/// </summary>
public sealed class PopupMergeWeaponInfoTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupMergeWeaponInfo";

    /// <summary>More rows than any card grows stats, so a new stat needs no new layout.</summary>
    public const int StatusRows = 3;

    public static readonly Vector2 PanelSize = new(560f, 720f);

    private static readonly Vector2 RowSize = new(460f, 60f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupMergeWeaponInfo> parts = WindowKit.Create<PopupMergeWeaponInfo>(nameof(PopupMergeWeaponInfo), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        PopupMergeWeaponInfo window = parts.Window;
        RectTransform panel = parts.Content;

        RectTransform frame = WidgetKit.Place("EquipFrame", panel, new Vector2(0f, 200f), new Vector2(260f, 260f));
        WidgetKit.AddImage(frame, WindowKit.CommonSprite("UI_Glow"));
        window.EquipImg = WidgetKit.AddImage(WidgetKit.Place("EquipImg", frame, Vector2.Zero, new Vector2(96f, 96f)), null);

        window.WeaponNameText = WidgetKit.AddText(WidgetKit.Place("WeaponNameText", panel, new Vector2(0f, 40f), new Vector2(460f, 50f)), 38f, ConfirmPanel.TextColor);
        RectTransform level = WidgetKit.Place("Level", panel, new Vector2(0f, -8f), new Vector2(120f, 40f));
        WidgetKit.AddImage(level, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        window.WeaponLevelText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("WeaponLevelText", level, Vector2.Zero, new Vector2(110f, 34f)), 26f, Color.White));

        Text desc = WidgetKit.AddText(WidgetKit.Place("WeaponDescText", panel, new Vector2(0f, -80f), new Vector2(480f, 90f)), 24f, ConfirmPanel.TextColor);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        window.WeaponDescText = desc;

        for (int i = 0; i < StatusRows; i++)
        {
            window.CardStatusComponentList.Add(StatusRow(panel, "Status" + i, new Vector2(0f, -170f - i * 70f)));
        }
        return parts.Root;
    }

    /// <summary>One stat row: the icon, the stat's name at the left and its value at the right, on an inset strip.</summary>
    private static CardStatusComponent StatusRow(RectTransform panel, string name, Vector2 position)
    {
        RectTransform row = WidgetKit.Place(name, panel, position, RowSize);
        WidgetKit.AddImage(row, WindowKit.CommonSprite("UI_Panel_Inner"), true);
        CardStatusComponent status = row.SceneObject.AddComponent<CardStatusComponent>();
        status.StatusImg = WidgetKit.AddImage(WidgetKit.Place("StatusImg", row, new Vector2(-196f, 0f), new Vector2(46f, 46f)), null);
        status.StatusNameText = WidgetKit.AddText(WidgetKit.Place("StatusNameText", row, new Vector2(-40f, 0f), new Vector2(250f, 44f)), 26f, ConfirmPanel.TextColor, TextAnchor.MiddleLeft);
        status.StatusValueText = WidgetKit.AddText(WidgetKit.Place("StatusValueText", row, new Vector2(160f, 0f), new Vector2(120f, 44f)), 28f, ConfirmPanel.TextColor, TextAnchor.MiddleRight);
        row.SceneObject.SetActive(false);
        return status;
    }
}
