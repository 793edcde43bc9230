/*
 * Builds the options popup and registers it under its address. Build stacks four rows made by Row,
 * three of which SwitchRow turns into toggles, and puts the language dropdown under the last one.
 * The dropdown gets a hidden list and the Entry method, which makes one line of the list for each
 * call. All controls are handed to the PopupOption component, which has to give them their
 * behaviour, since no click or change handlers are attached here.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The options popup "UI/Popup/PopupOption": a titled panel with three switch rows (vibration, sound effects,
/// music), the language row with its list, and the game's version at the bottom.
/// </summary>
public sealed class PopupOptionTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupOption";

    public static readonly Vector2 PanelSize = new(600f, 720f);

    private static readonly Vector2 RowSize = new(520f, 100f);
    private static readonly Vector2 SwitchSize = new(120f, 60f);
    private static readonly Vector2 CaptionSize = new(440f, 80f);

    /// <summary>Design pixels of one entry of the language list.</summary>
    public const float ItemHeight = 68f;

    /// <summary>
    /// Used as a pivot for the list and its entries, so both are placed by their upper edge and
    /// extend downwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupOption> parts = WindowKit.Create<PopupOption>(nameof(PopupOption), UIBaseType.Popup, WindowLook.Popup with { PanelSize = PanelSize });
        PopupOption window = parts.Window;
        window.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        RectTransform content = parts.Content;
        LobbyPageKit.PopupTitle(content, "str_popup_option_title");

        // The rows step down by 110 and are 100 high, which leaves 10 pixels between them. A
        // further row would have to move the language list, which takes up the space below.
        window.VibToggle = SwitchRow(content, "Vibration", 200f, "UI_Icon_Vibration", "str_popup_option_vibration");
        window.SoundToggle = SwitchRow(content, "Sound", 90f, "UI_Icon_Sound", "str_popup_option_sound");
        window.MusicToggle = SwitchRow(content, "Music", -20f, "UI_Icon_Music", "str_popup_option_music");
        RectTransform language = Row(content, "Language", -130f, "UI_Icon_Language", "str_popup_option_lang_title");
        // The list is a child of the content, not of the language row; the row is passed only for
        // its position.
        window.langDropdown = LanguageList(content, language);

        // Options are kept as they change, so the save button, the mail button and the gem bonus of a phone
        // build stay in the template, switched off.
        RectTransform save = WidgetKit.Place("SaveBtn", content, new Vector2(0f, -270f), new Vector2(220f, 80f));
        window.saveBtn = WidgetKit.AddButton(save, WindowKit.CommonSprite("UI_Button_Green"), true);
        save.SceneObject.SetActive(false);
        RectTransform mail = WidgetKit.Place("MailBtn", content, new Vector2(-200f, -270f), new Vector2(80f, 80f));
        // The button component is not kept: the window holds only the scene object of this one,
        // while for the save button it holds the component.
        WidgetKit.AddButton(mail, WindowKit.CommonSprite("UI_Button_Round"), true);
        mail.SceneObject.SetActive(false);
        window.mailBtn = mail.SceneObject;
        RectTransform gem = WidgetKit.Place("BonusGem", content, new Vector2(200f, -270f), new Vector2(140f, 60f));
        WidgetKit.AddImage(WidgetKit.Place("Icon", gem, new Vector2(-40f, 0f), new Vector2(48f, 48f)), WindowKit.CommonSprite("Common_Currency_Cash"));
        window.bonusGemText = WidgetKit.AddText(WidgetKit.Place("Amount", gem, new Vector2(30f, 0f), new Vector2(80f, 48f)), 28f, WidgetKit.DarkText);
        gem.SceneObject.SetActive(false);
        window.bonusGem = gem.SceneObject;

        Text version = WidgetKit.AddText(WidgetKit.Place("Version", content, new Vector2(0f, -318f), new Vector2(400f, 30f)), 20f, WidgetKit.DarkText);
        version.Value = "Ver " + (typeof(PopupOption).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
        window.versionInfo = version;
        return parts.Root;
    }

    /// <summary>A row of the panel: the inset strip with its icon and the localised label of <paramref name="labelKey"/>.</summary>
    private static RectTransform Row(RectTransform content, string name, float y, string icon, string labelKey)
    {
        RectTransform row = WidgetKit.Place(name, content, new Vector2(0f, y), RowSize);
        WidgetKit.AddImage(row, WindowKit.CommonSprite("UI_Panel_Inner"), true);
        // Across the row, the icon covers -240 to -176 and the label -160 to 80, which leaves the
        // right end free for the switch at 120 to 240.
        WidgetKit.AddImage(WidgetKit.Place("Icon", row, new Vector2(-208f, 0f), new Vector2(64f, 64f)), WindowKit.CommonSprite(icon));
        Text label = WidgetKit.AddText(WidgetKit.Place("Label", row, new Vector2(-40f, 0f), new Vector2(240f, 56f)), 32f, WidgetKit.DarkText, TextAnchor.MiddleLeft);
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = labelKey;
        return row;
    }

    /// <summary>A row with an on/off switch at its right end: the grey switch, covered by the green one while on.</summary>
    private static Toggle SwitchRow(RectTransform content, string name, float y, string icon, string labelKey)
    {
        RectTransform row = Row(content, name, y, icon, labelKey);
        RectTransform rect = WidgetKit.Place("Switch", row, new Vector2(180f, 0f), SwitchSize);
        Image off = WidgetKit.AddImage(rect, WindowKit.CommonSprite("UI_Switch_Off"), false, true);
        // A child that fills the grey image, so it covers it exactly whatever the switch's size.
        Image on = WidgetKit.AddImage(WidgetKit.Fill("On", rect), WindowKit.CommonSprite("UI_Switch_On"));
        Toggle toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        // The toggle shows this graphic only while it is on. The grey image is never hidden, so it
        // is what appears when the green one goes.
        toggle.Graphic = on;
        return toggle;
    }

    /// <summary>The language list under the language row: the chosen language's name and an arrow, and the (hidden) list it opens.</summary>
    private static Dropdown LanguageList(RectTransform content, RectTransform row)
    {
        // Follows the row's position: -130 - 104 = -234, so the 80 high box starts at -194, 14
        // pixels under the row's lower edge at -180. Moving the row moves the list with it.
        RectTransform rect = WidgetKit.Place("LangDropdown", content, new Vector2(0f, row.AnchoredPosition.Y - 104f), CaptionSize);
        Image face = WidgetKit.AddImage(rect, WindowKit.CommonSprite("UI_Panel"), true, true);
        Text caption = WidgetKit.AddText(WidgetKit.Place("Caption", rect, new Vector2(-20f, 0f), new Vector2(340f, 56f)), 32f, WidgetKit.DarkText, TextAnchor.MiddleLeft);
        RectTransform arrow = WidgetKit.Place("Arrow", rect, new Vector2(176f, 0f), new Vector2(44f, 44f));
        WidgetKit.AddImage(arrow, WindowKit.CommonSprite("UI_Icon_Arrow"));
        arrow.LocalRotation = -90f;

        RectTransform list = WindowKit.Child("Template", rect);
        int entries = PopupOption.Languages.Count;
        // Anchored along the caption's lower edge with its pivot at the top, so the list is as
        // wide as the caption and hangs 6 pixels below it. The height holds every language without
        // scrolling: 5 entries would give 5 * 68 + 20 = 360. The count is read when the popup is
        // built.
        list.Set(Vector2.Zero, new Vector2(1f, 0f), Top, new Vector2(0f, -6f), new Vector2(0f, entries * ItemHeight + 20f));
        WidgetKit.AddImage(list, WindowKit.CommonSprite("UI_Panel"), true, true);
        RectTransform viewport = WindowKit.Child("Viewport", list);
        // Stretched over the list and 20 smaller each way, an inset of 10 on every side. This is
        // the 20 added to the list's height, so the two must change together.
        viewport.Set(Vector2.Zero, Vector2.One, WidgetKit.Centre, Vector2.Zero, new Vector2(-20f, -20f));
        WidgetKit.Fill("Content", viewport);
        // Hidden once built: it is the pattern the dropdown opens from, not something to be seen
        // by itself.
        list.SceneObject.SetActive(false);

        Dropdown dropdown = rect.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = face;
        dropdown.CaptionText = caption;
        dropdown.Template = list;
        // The same constant spaces the entries in Entry and sizes the list above, so the three
        // stay in step.
        dropdown.ItemHeight = ItemHeight;
        // The dropdown calls this for its entries, passing the parent, the index and the option,
        // so their look is decided in Entry.
        dropdown.ItemFactory = Entry;
        return dropdown;
    }

    /// <summary>One entry of the language list: its name, with a tick on the chosen one.</summary>
    private static Toggle Entry(RectTransform parent, int index, Dropdown.OptionData option)
    {
        RectTransform rect = WindowKit.Child("Item " + option.Text, parent);
        // Spans the parent's width and is placed by its upper edge: index 0 sits at 0, index 2 at
        // -136, with no gap between entries.
        rect.Set(new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -ItemHeight * index), new Vector2(0f, ItemHeight));
        Image background = rect.SceneObject.AddComponent<Image>();
        // Invisible, but it still gives the toggle a target graphic the size of the whole entry
        // rather than of the label alone.
        background.Color = Color.Clear;
        Text label = WidgetKit.AddText(WidgetKit.Place("Label", rect, new Vector2(-30f, 0f), new Vector2(320f, 52f)), 30f, WidgetKit.DarkText, TextAnchor.MiddleLeft);
        label.Value = option.Text;
        Image tick = WidgetKit.AddImage(WidgetKit.Place("Tick", rect, new Vector2(170f, 0f), new Vector2(40f, 40f)), WindowKit.CommonSprite("UI_Icon_Check"));
        Toggle toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        // The tick is shown only while the entry's toggle is on, which marks the chosen language.
        toggle.Graphic = tick;
        return toggle;
    }
}
