using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The root template's cheat window: a canvas of its own above every window (the lock screen excepted) with a
/// dark panel, its number field, a grid of command buttons and a close button. It starts hidden.
/// </summary>
public static class CheatWindowPanel
{
    public const string ObjectName = "CheatWindow";

    public static readonly Vector2 PanelSize = new(680f, 780f);

    public static readonly Vector2 ButtonSize = new(204f, 76f);

    /// <summary>The commands as the buttons show them, in the grid's order.</summary>
    private static readonly (string Label, Action<CheatWindow> Command)[] Commands =
    {
        ("Coins +", static c => c.SetMoney()),
        ("Cash +", static c => c.SetCash()),
        ("Material +", static c => c.SetMaterial()),
        ("Silver +", static c => c.SetInGameSilverCoin()),
        ("Energy +", static c => c.SetEnergeyMoney()),
        ("Tickets +", static c => c.SetTicket()),
        ("Stars +", static c => c.SetStarAdd()),
        ("Go to stage", static c => c.SetStageMove()),
        ("Reward box", static c => c.AddRewardBox()),
        ("Replay tutorial", static c => c.SetStartTutorial()),
        ("Piece key;grade", static c => c.AddTileWeapon()),
        ("Every piece", static c => c.AllAddTileWeapon()),
        ("Every unit", static c => c.AddAllUnit()),
        ("First level-up", static c => c.StartChoiceLevelUpReward()),
        ("Level-up", static c => c.ThreeInGameUpgradeOpen()),
        ("Stage clear", static c => c.StageClearOpenCheat()),
    };

    public static SceneObject Build(Transform root)
    {
        Canvas canvas = UIRootKit.ScreenCanvas(ObjectName, root, Canvas.MaxSortingOrder - 1);
        // Above the windows, the toast and the fade page; only the lock screen, on the same layer, stays on top.
        canvas.SortingLayerName = UISystem.STR_SORTINGLAYER_LAST;
        SceneObject window = canvas.SceneObject;
        // Inactive before the component is added: it wakes, and dresses itself, only when first shown.
        window.SetActive(false);
        CheatWindow cheats = window.AddComponent<CheatWindow>();
        cheats.BuildPanel = Fill;
        return window;
    }

    /// <summary>
    /// The panel inside the window. Built at the first showing rather than with the root: the root is made before
    /// the atlases have loaded, and the panel's pictures come from them.
    /// </summary>
    private static void Fill(CheatWindow cheats)
    {
        var canvasRect = (RectTransform)cheats.Transform;
        RectTransform panel = WidgetKit.Place("Panel", canvasRect, new Vector2(0.5f, 1f), new Vector2(0f, -40f - PanelSize.Y * 0.5f), PanelSize);
        WidgetKit.AddImage(panel, WindowKit.CommonSprite("UI_Panel_Dark"), true, true);
        WidgetKit.AddImage(WidgetKit.Fill("Shade", panel), WindowKit.CommonSprite("UI_Panel_Dark"), true);
        Text title = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(400f, 50f)), 36f, Color.White));
        title.Value = "Cheats";

        RectTransform close = WidgetKit.Place("CloseButton", panel, Vector2.One, new Vector2(-44f, -44f), new Vector2(72f, 72f));
        WidgetKit.AddButton(close, WindowKit.CommonSprite(WindowKit.CloseSprite)).OnClick.AddListener(cheats.OnClick_Hide);

        cheats.inputField = Field(panel);

        RectTransform grid = WidgetKit.Place("Commands", panel, new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(3f * ButtonSize.X + 24f, 540f));
        GridLayoutGroup layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = ButtonSize;
        layout.Spacing = new Vector2(12f, 12f);
        layout.ConstraintCount = 3;
        layout.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        foreach ((string label, Action<CheatWindow> command) in Commands)
        {
            RectTransform rect = WindowKit.Child(label, grid);
            Button button = WidgetKit.AddButton(rect, WindowKit.CommonSprite("UI_Button_Blue"), true);
            Text text = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", rect, new Vector2(0f, 4f), new Vector2(ButtonSize.X - 20f, 44f)), 24f, Color.White));
            text.Value = label;
            button.OnClick.AddListener(() => command(cheats));
        }
    }

    /// <summary>The number field across the panel's top, with a hint while it is empty.</summary>
    private static InputField Field(RectTransform panel)
    {
        RectTransform rect = WidgetKit.Place("InputField", panel, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(600f, 84f));
        Image face = WidgetKit.AddImage(rect, WindowKit.CommonSprite("UI_Panel"), true, true);
        Text text = WidgetKit.AddText(WidgetKit.Place("Text", rect, Vector2.Zero, new Vector2(560f, 60f)), 34f, WidgetKit.DarkText, TextAnchor.MiddleLeft);
        Text hint = WidgetKit.AddText(WidgetKit.Place("Placeholder", rect, Vector2.Zero, new Vector2(560f, 60f)), 28f, new Color(0.45f, 0.4f, 0.35f, 1f), TextAnchor.MiddleLeft);
        hint.Value = "a number, or key;grade";
        InputField field = rect.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = 40;
        return field;
    }
}
