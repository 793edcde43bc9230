using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Builds a tutorial template: a full-screen canvas above every window with the shared overlay (touch
/// blocker, dimmed spotlight with its hole, click frame with a pointing hand, guide texts, dialogue box,
/// drag hand, skip button) and one inactive child per step, in the order the steps are added.
/// </summary>
public sealed class TutorialBuilder
{
    /// <summary>Above every window kind (overlay popups start at 25000), below the fade page and the toast.</summary>
    public const int SortingOrder = 28000;

    public const string BlockerName = "Blocker";
    public const string SpotlightName = "Spotlight";

    /// <summary>The click frame: it lies exactly over a click step's clickable area and takes the touches there.</summary>
    public const string ClickAreaName = "ClickArea";

    public const string SkipName = "SkipButton";

    /// <summary>Design pixels a spotlight's text sits above its target's centre: clear of a hand pointing down at it.</summary>
    public const float TextAbove = 260f;

    /// <summary>Spotlights frame their target this much larger: room for the frame without covering neighbours.</summary>
    public const float SpotlightPadding = 1.25f;

    /// <summary>How far the dimmed quads reach beyond the hole, in design pixels: past any screen edge.</summary>
    private const float DimReach = 4000f;

    private static readonly Vector2 Centre = WidgetKit.Centre;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    private static readonly Color LightText = WidgetKit.LightText;

    private static AnimatorController? handController;

    private readonly RectTransform rootRect;
    private readonly RectTransform steps;
    private readonly SceneObject blocker;
    private readonly RectTransform spotlight;
    private readonly RectTransform clickArea;
    private readonly RectTransform guideBox;
    private readonly Text guideText;
    private readonly RectTransform dragBox;
    private readonly Text dragText;
    private readonly RectTransform dialogue;
    private readonly Text dialogueText;
    private readonly RectTransform dragHand;
    private int stepCount;

    public TutorialBuilder(string name)
    {
        rootRect = new RectTransform();
        Root = new SceneObject(name, rootRect);
        rootRect.StretchToParent();
        Canvas canvas = Root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        Root.AddComponent<GraphicRaycaster>();
        Map = Root.AddComponent<TutorialMap>();

        steps = Child("Steps", rootRect);
        steps.StretchToParent();

        // Drawn in this order: the blocker under everything, the skip button over everything.
        RectTransform blockerRect = Fill(BlockerName, rootRect);
        AddImage(blockerRect, null, Color.Clear, raycast: true);
        blocker = blockerRect.SceneObject;
        blocker.SetActive(false);

        spotlight = BuildSpotlight();
        clickArea = BuildClickArea();
        (guideBox, guideText) = BuildTextBox("GuideText", new Vector2(0f, 0f));
        (dragBox, dragText) = BuildTextBox("DragText", new Vector2(0f, 330f));
        (dialogue, dialogueText) = BuildDialogue();
        dragHand = BuildHand("DragHand", rootRect, animated: false);
        dragHand.SceneObject.SetActive(false);
        BuildSkipButton();
    }

    public SceneObject Root { get; }

    public TutorialMap Map { get; }

    /// <summary>A line of dialogue that goes on at the next release.</summary>
    public TutorialBuilder Say(string textKey)
    {
        TutorialEntityConversation step = AddStep<TutorialEntityConversation>();
        step.context = dialogueText;
        step.descKey = textKey;
        step.activeList.Add(blocker);
        step.activeList.Add(dialogue.SceneObject);
        return this;
    }

    /// <summary>
    /// Spotlights the object registered as <paramref name="id"/> and waits for the player to click it; the text shows
    /// <paramref name="textYAddPos"/> design pixels above the target (below for a negative value).
    /// </summary>
    public TutorialBuilder Click(TutorialIdent id, string textKey, float textYAddPos = TextAbove) =>
        Spotlight<TutorialEntityClickWait>(id, textKey, textYAddPos);

    /// <summary>Spotlights a target to point it out; the next press anywhere goes on and reaches nothing.</summary>
    public TutorialBuilder Point(TutorialIdent id, string textKey, float textYAddPos = TextAbove) =>
        Spotlight<TutorialEntityClickTimeScale>(id, textKey, textYAddPos);

    private TutorialBuilder Spotlight<T>(TutorialIdent id, string textKey, float textYAddPos) where T : TutorialEntityClickWait, new()
    {
        T step = AddStep<T>();
        step.id = id;
        step.mask = true;
        step.maskTrans = spotlight;
        step.paddingValue = SpotlightPadding;
        step.clickobj = clickArea;
        step.textContext = guideText;
        step.rectText = guideBox;
        step.textKey = textKey;
        step.textYAddPos = textYAddPos;
        step.activeList.Add(blocker);
        step.activeList.Add(guideBox.SceneObject);
        step.activeList.Add(clickArea.SceneObject);
        return this;
    }

    /// <summary>Guides one drag on the merge board with the hand and a line of text above the board.</summary>
    public TutorialBuilder Drag(TutorialEntityEquipBag.MoveType type, string textKey)
    {
        TutorialEntitySetText text = AddStep<TutorialEntitySetText>();
        text.Text = dragText;
        text.TextStr = textKey;
        TutorialEntityEquipBag step = AddStep<TutorialEntityEquipBag>();
        step.ClickObj = dragHand;
        step.Type = type;
        step.activeList.Add(dragBox.SceneObject);
        return this;
    }

    /// <summary>Explains the sale of the pieces left in the queue (granting the starting coins), then waits for a tap.</summary>
    public TutorialBuilder SellStop()
    {
        TutorialEntityStopToSell sell = AddStep<TutorialEntityStopToSell>();
        sell.Text = dialogueText;
        sell.activeList.Add(blocker);
        sell.activeList.Add(dialogue.SceneObject);
        sell.IgnoreDeactiveList.Add(blocker);
        sell.IgnoreDeactiveList.Add(dialogue.SceneObject);
        // No target: the whole screen is the area, so any tap closes the explanation.
        TutorialEntityClickWait tap = AddStep<TutorialEntityClickWait>();
        tap.activeList.Add(blocker);
        tap.activeList.Add(dialogue.SceneObject);
        return this;
    }

    public TutorialBuilder Toast(OpenPopupType type)
    {
        AddStep<TutorialEntityOpenPopup>().Type = type;
        return this;
    }

    /// <summary>Marks a battle tutorial: it ends when the battle is left.</summary>
    public TutorialBuilder EndsWithBattle()
    {
        Map.EndsWithBattle = true;
        return this;
    }

    public SceneObject Build() => Root;

    private T AddStep<T>() where T : TutorialEntity, new()
    {
        stepCount++;
        RectTransform rect = Child("Step_" + stepCount.ToString("00", CultureInfo.InvariantCulture) + "_" + typeof(T).Name, steps);
        T step = rect.SceneObject.AddComponent<T>();
        // Switched on by the tutorial when its turn comes.
        rect.SceneObject.SetActive(false);
        return step;
    }

    // ---------------- the shared overlay ----------------

    /// <summary>The hole, stretched over a target; four dim quads reach from its edges past the screen's, a frame rings it.</summary>
    private RectTransform BuildSpotlight()
    {
        RectTransform hole = Child(SpotlightName, rootRect);
        hole.Set(Vector2.Zero, Vector2.Zero, Centre, Vector2.Zero, Vector2.Zero);
        DimQuad("DimTop", hole, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(2f * DimReach, DimReach));
        DimQuad("DimBottom", hole, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(2f * DimReach, DimReach));
        DimQuad("DimLeft", hole, Vector2.Zero, new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(DimReach, 0f));
        DimQuad("DimRight", hole, new Vector2(1f, 0f), Vector2.One, new Vector2(0f, 0.5f), new Vector2(DimReach, 0f));
        RectTransform frame = Fill("Frame", hole);
        frame.OffsetMin = new Vector2(-10f, -10f);
        frame.OffsetMax = new Vector2(10f, 10f);
        AddImage(frame, CommonSprite("UI_Frame_Gold"), Color.White, raycast: false).Type = ImageType.Sliced;
        hole.SceneObject.SetActive(false);
        return hole;
    }

    private static void DimQuad(string name, RectTransform hole, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        RectTransform quad = Child(name, hole);
        quad.Set(anchorMin, anchorMax, pivot, Vector2.Zero, size);
        AddImage(quad, CommonSprite("UI_White"), Dim, raycast: false);
    }

    /// <summary>The click frame: a clear image that takes the touches over the area, with a hand pointing at its centre.</summary>
    private RectTransform BuildClickArea()
    {
        RectTransform area = Child(ClickAreaName, rootRect);
        area.Set(Vector2.Zero, Vector2.Zero, Centre, Vector2.Zero, Vector2.Zero);
        AddImage(area, null, Color.Clear, raycast: true);
        RectTransform handRoot = Child("HandRoot", area);
        handRoot.Set(Centre, Centre, Centre, Vector2.Zero, Vector2.Zero);
        BuildHand("Hand", handRoot, animated: true);
        area.SceneObject.AddComponent<TutorialPointerHand>().HandRoot = handRoot;
        area.SceneObject.SetActive(false);
        return area;
    }

    /// <summary>The pointing hand, its fingertip at its pivot.</summary>
    private static RectTransform BuildHand(string name, RectTransform parent, bool animated)
    {
        RectTransform hand = Child(name, parent);
        Sprite? sprite = CommonSprite("UI_Icon_Hand");
        Vector2 pivot = sprite?.Pivot ?? new Vector2(0.525f, 0.98f);
        hand.Set(Centre, Centre, pivot, Vector2.Zero, new Vector2(96f, 110f));
        AddImage(hand, sprite, Color.White, raycast: false);
        if (animated)
        {
            Animator animator = hand.SceneObject.AddComponent<Animator>();
            animator.Controller = handController ??= BuildHandController();
            // Real time, so the hand still taps while the game stands still.
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }
        return hand;
    }

    private static AnimatorController BuildHandController()
    {
        const float period = 0.8f;
        var controller = new AnimatorController("TutorialHand");
        AnimatorLayer layer = controller.AddLayer("Base");
        var tap = new AnimationClip("Tap", period, loop: true)
            .Add("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, -26f), new Keyframe(period * 0.5f, -4f), new Keyframe(period, -26f)));
        layer.AddState("Tap", tap);
        layer.DefaultState = "Tap";
        return controller;
    }

    private (RectTransform Box, Text Text) BuildTextBox(string name, Vector2 position)
    {
        RectTransform box = Child(name, rootRect);
        box.Set(Centre, Centre, Centre, position, new Vector2(640f, 130f));
        AddImage(box, CommonSprite("UI_Panel_Dark"), Color.White, raycast: false).Type = ImageType.Sliced;
        RectTransform textRect = Fill("Text", box);
        textRect.OffsetMin = new Vector2(24f, 14f);
        textRect.OffsetMax = new Vector2(-24f, -14f);
        Text text = AddText(textRect, 30f);
        box.SceneObject.SetActive(false);
        return (box, text);
    }

    private (RectTransform Box, Text Text) BuildDialogue()
    {
        RectTransform box = Child("Dialogue", rootRect);
        box.Set(Centre, Centre, Centre, new Vector2(0f, 260f), new Vector2(640f, 280f));
        AddImage(box, CommonSprite("UI_Panel"), Color.White, raycast: false).Type = ImageType.Sliced;
        RectTransform textRect = Fill("Text", box);
        textRect.OffsetMin = new Vector2(36f, 70f);
        textRect.OffsetMax = new Vector2(-36f, -30f);
        Text text = AddText(textRect, 32f);
        text.Color = WidgetKit.DarkText;
        RectTransform hint = Child("Next", box);
        hint.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Centre, new Vector2(0f, 40f), new Vector2(560f, 40f));
        Text hintText = AddText(hint, 24f);
        hintText.Value = Localized("str_tutorial_next");
        hintText.Color = new Color(0.45f, 0.32f, 0.2f, 1f);
        box.SceneObject.SetActive(false);
        return (box, text);
    }

    private void BuildSkipButton()
    {
        RectTransform rect = Child(SkipName, rootRect);
        rect.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-24f, -150f), new Vector2(150f, 64f));
        Button button = WidgetKit.AddButton(rect, CommonSprite("UI_Button_Gray"), true);
        TutorialMap map = Map;
        button.OnClick.AddListener(map.OnClickSkip);
        RectTransform label = Fill("Label", rect);
        AddText(label, 26f).Value = Localized("str_tutorial_skip");
    }

    // ---------------- small pieces ----------------

    private static RectTransform Child(string name, RectTransform parent) => WindowKit.Child(name, parent);

    private static RectTransform Fill(string name, RectTransform parent) => WidgetKit.Fill(name, parent);

    private static Image AddImage(RectTransform rect, Sprite? sprite, Color color, bool raycast)
    {
        Image image = WidgetKit.AddImage(rect, sprite, false, raycast);
        image.Color = color;
        return image;
    }

    /// <summary>A text that wraps onto more lines and shrinks to fit its box.</summary>
    private static Text AddText(RectTransform rect, float size)
    {
        Text text = WidgetKit.AddText(rect, size, LightText);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.MinSize = (int)(size * 0.6f);
        return text;
    }

    private static Sprite? CommonSprite(string name) => WindowKit.CommonSprite(name);

    private static string Localized(string key) => LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), key, false);
}
