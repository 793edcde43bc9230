using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Spotlights a registered button or world object and waits until the player presses and then releases
/// inside the clickable area around it; the click is then passed on to the target. The click frame is
/// placed exactly over that area, so whatever is on screen there can be hit like any control.
/// </summary>
public class TutorialEntityClickWait : TutorialEntity
{
    private bool framed;
    private bool warned;
    private double giveUpAt;

    /// <summary>Whether the dimmed spotlight shows.</summary>
    public bool mask { get; set; }

    /// <summary>The spotlight's hole, stretched over the target.</summary>
    public RectTransform? maskTrans { get; set; }

    /// <summary>The registered object the step points at; <see cref="TutorialIdent.None"/> makes the whole screen the area.</summary>
    public TutorialIdent id { get; set; }

    /// <summary>The click frame, placed over the clickable area.</summary>
    public RectTransform? clickobj { get; set; }

    /// <summary>How much wider (and taller) than the target the area is.</summary>
    public float paddingValue { get; set; } = 1.5f;

    /// <summary>Added to the widening for the height.</summary>
    public float paddingAddYValue { get; set; }

    /// <summary>Added to the click frame's lower anchor (screen fractions).</summary>
    public Vector2 ClickableOffsetMin { get; set; }

    /// <summary>Added to the click frame's upper anchor (screen fractions).</summary>
    public Vector2 ClickableOffsetMax { get; set; }

    /// <summary>Moves the click frame by this many design pixels.</summary>
    public Vector2 clickObjOffset { get; set; }

    public Text? textContext { get; set; }

    public RectTransform? rectText { get; set; }

    public string textKey { get; set; } = string.Empty;

    /// <summary>Design pixels the text sits above the click frame.</summary>
    public float textYAddPos { get; set; }

    /// <summary>The object found in the registry; run-time state.</summary>
    public SceneObject? target { get; private set; }

    /// <summary>The clickable rectangle in screen pixels.</summary>
    public RectF ClickAble { get; private set; }

    /// <summary>The pointer has been pressed during the step.</summary>
    public bool isClicked { get; protected set; }

    public override void StartEntity()
    {
        base.StartEntity();
        maskTrans?.SceneObject.SetActive(false);
        giveUpAt = Time.UnscaledTime + MissingTargetSeconds;
        framed = TrySpotlight();
    }

    protected override void Update()
    {
        if (Complete)
        {
            return;
        }
        if (!framed)
        {
            // The screen that carries the target may still be loading: look again each frame, then give up.
            framed = TrySpotlight();
            if (!framed)
            {
                GiveUpWhenLate();
                return;
            }
        }
        if (AcceptsInput)
        {
            HandlePointer();
        }
    }

    /// <summary>The step's reaction to this frame's pointer events, once the area stands.</summary>
    protected virtual void HandlePointer()
    {
        IReadOnlyList<PointerEvent> events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            if (e.Kind == PointerEventKind.Down)
            {
                isClicked = true;
            }
            else if (e.Kind == PointerEventKind.Up && isClicked && Contains(ClickAble, e.Position))
            {
                RunClick();
                return;
            }
        }
    }

    private void GiveUpWhenLate()
    {
        if (Time.UnscaledTime < giveUpAt || warned)
        {
            return;
        }
        warned = true;
        Runtime.Log.Warning("Tutorial step " + Name + ": nothing to point at for " + id + " after "
            + MissingTargetSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; the step ends.");
        maskTrans?.SceneObject.SetActive(false);
        Done();
    }

    /// <summary>xMin ≤ x &lt; xMax and yMin ≤ y &lt; yMax.</summary>
    public static bool Contains(RectF area, Vector2 point) =>
        point.X >= area.XMin && point.X < area.XMax && point.Y >= area.YMin && point.Y < area.YMax;

    private void RunClick()
    {
        maskTrans?.SceneObject.SetActive(false);
        Done();
        PassClick(target);
    }

    /// <summary>Hands the player's click to the target as if it had been clicked itself.</summary>
    public static void PassClick(SceneObject? clicked)
    {
        if (clicked == null || !clicked.IsAlive)
        {
            return;
        }
        if (clicked.GetComponent<Button>() is { } button)
        {
            // Whatever its interactable state: the tutorial has made this click the only way on.
            button.OnClick.Invoke();
        }
        else if (clicked.GetComponent<Toggle>() is { } toggle)
        {
            toggle.OnPointerClick(FreshPointer(clicked.Runtime));
        }
        else if (clicked.GetComponent<ClickCallback>() is { } callback)
        {
            callback.TutorialClick();
        }
        else if (clicked.GetComponent<ButtonPressed>() is { } pressed)
        {
            pressed.OnPointerUp(FreshPointer(clicked.Runtime));
        }
    }

    private static PointerEventData FreshPointer(EngineRuntime runtime) => new(UIService.For(runtime).EventSystem);

    // ---------------- spotlight ----------------

    /// <summary>Resolves the target and places the spotlight, the click frame and the text; false while that cannot be done yet.</summary>
    private bool TrySpotlight()
    {
        target = ResolveTarget(id);
        if (target == null)
        {
            if (id != TutorialIdent.None)
            {
                return false;
            }
            // No target: the whole screen is the area.
            ClickAble = new RectF(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);
            maskTrans?.SceneObject.SetActive(mask);
            return true;
        }
        target.SetActive(true);
        bool placed = target.Transform is RectTransform rect ? FrameInterfaceTarget(rect) : FrameWorldTarget(target);
        if (placed)
        {
            PlaceText();
        }
        return placed;
    }

    /// <summary>A world object: its box collider widened by the padding, seen through the battle camera.</summary>
    private bool FrameWorldTarget(SceneObject worldTarget)
    {
        Camera? camera = BattleCamera();
        BoxCollider2D? box = worldTarget.GetComponent<BoxCollider2D>();
        if (camera == null || box == null)
        {
            return false;
        }
        ColliderCorners(worldTarget.Transform.Position, worldTarget.Transform.LossyScale, box.Size, box.Offset,
            paddingValue, paddingAddYValue, out Vector2 lower, out Vector2 upper);
        Vector2 lowerScreen = camera.WorldToScreenPoint(lower);
        Vector2 upperScreen = camera.WorldToScreenPoint(upper);
        ClickAble = RectF.FromMinMax(lowerScreen, upperScreen);
        if (clickobj != null)
        {
            StretchOver(clickobj, lowerScreen, upperScreen);
            clickobj.AnchoredPosition += clickObjOffset;
            clickobj.SceneObject.SetActive(true);
            // The frame, moved by its offset, is where the player sees the target.
            ClickAble = RectTransformUtility.GetScreenRect(clickobj);
        }
        ShowMask(lowerScreen, upperScreen);
        return true;
    }

    /// <summary>
    /// The world corners of a box collider widened by <paramref name="padding"/> (and by <paramref name="addY"/> more
    /// in height), as lower-left and upper-right: a flipped object (negative scale) frames the same box.
    /// </summary>
    public static void ColliderCorners(Vector2 position, Vector2 scale, Vector2 size, Vector2 offset, float padding, float addY,
        out Vector2 lower, out Vector2 upper)
    {
        float hw = size.X * 0.5f * padding;
        float hh = size.Y * 0.5f * (padding + addY);
        var a = new Vector2(position.X + (offset.X - hw) * MathF.Abs(scale.X), position.Y + (offset.Y - hh) * scale.Y);
        var b = new Vector2(position.X + (offset.X + hw) * MathF.Abs(scale.X), position.Y + (offset.Y + hh) * scale.Y);
        // Upside down (negative y scale) the corners swap; the area must still run from low to high.
        lower = Vector2.Min(a, b);
        upper = Vector2.Max(a, b);
    }

    /// <summary>An interface element: its rectangle on screen widened about its centre.</summary>
    private bool FrameInterfaceTarget(RectTransform rect)
    {
        Canvas? canvas = CanvasOf(rect);
        if (canvas == null)
        {
            return false;
        }
        Vector2 lowerScreen, upperScreen;
        if (canvas.EffectiveRenderMode == RenderMode.WorldSpace)
        {
            Camera? camera = BattleCamera();
            if (camera == null)
            {
                return false;
            }
            RectF r = rect.Rect;
            Vector2 a = camera.WorldToScreenPoint(rect.TransformPoint(new Vector2(r.XMin * paddingValue, r.YMin * paddingValue)));
            Vector2 b = camera.WorldToScreenPoint(rect.TransformPoint(new Vector2(r.XMax * paddingValue, r.YMax * paddingValue)));
            lowerScreen = Vector2.Min(a, b);
            upperScreen = Vector2.Max(a, b);
        }
        else
        {
            // The box the element covers on screen, whichever way its canvas maps to the screen.
            RectF box = RectTransformUtility.GetScreenRect(rect);
            var half = new Vector2(paddingValue * box.Width * 0.5f, box.Height * (paddingValue + paddingAddYValue) * 0.5f);
            lowerScreen = box.Center - half;
            upperScreen = box.Center + half;
        }
        ClickAble = RectF.FromMinMax(lowerScreen, upperScreen);
        if (clickobj != null)
        {
            StretchOver(clickobj, lowerScreen, upperScreen);
            clickobj.AnchorMin += ClickableOffsetMin;
            clickobj.AnchorMax += ClickableOffsetMax;
            clickobj.AnchoredPosition += clickObjOffset;
            clickobj.SceneObject.SetActive(true);
        }
        ShowMask(lowerScreen, upperScreen);
        return true;
    }

    private void ShowMask(Vector2 lowerScreen, Vector2 upperScreen)
    {
        if (!mask || maskTrans == null)
        {
            return;
        }
        maskTrans.SceneObject.SetActive(true);
        StretchOver(maskTrans, lowerScreen, upperScreen);
    }

    private void PlaceText()
    {
        if (textContext == null || clickobj == null)
        {
            return;
        }
        textContext.Value = Localized(textKey);
        RectTransform textRect = rectText ?? textContext.RectTransform;
        textRect.Position = clickobj.Position;
        textRect.AnchoredPosition = new Vector2(0f, textRect.AnchoredPosition.Y + textYAddPos);
    }

    /// <summary>
    /// Anchors <paramref name="rect"/> over a screen rectangle with no edge offsets. The anchors are fractions of
    /// the parent's rectangle, which is the screen itself unless the window is letterboxed.
    /// </summary>
    private static void StretchOver(RectTransform rect, Vector2 lowerScreen, Vector2 upperScreen)
    {
        rect.Set(AnchorOf(rect, lowerScreen), AnchorOf(rect, upperScreen), rect.Pivot, Vector2.Zero, Vector2.Zero);
    }

    private static Vector2 AnchorOf(RectTransform rect, Vector2 screenPoint)
    {
        if (rect.Parent is not RectTransform parent)
        {
            ScreenInfo screen = rect.SceneObject.Runtime.Screen;
            return new Vector2(screenPoint.X / Math.Max(1, screen.Width), screenPoint.Y / Math.Max(1, screen.Height));
        }
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, out Vector2 local);
        RectF r = parent.Rect;
        return new Vector2((local.X - r.XMin) / MathF.Max(1f, r.Width), (local.Y - r.YMin) / MathF.Max(1f, r.Height));
    }

    private static Canvas? CanvasOf(RectTransform rect)
    {
        for (Transform? t = rect; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    /// <summary>The battle camera of the gameplay scene, or none before it has loaded.</summary>
    protected static Camera? BattleCamera() => Root?.InGameSystem.CurInGame?.MainCam?.Camera;
}
