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
        // Both stay hidden until they stand over this step's target, not where the last step left them.
        maskTrans?.SceneObject.SetActive(false);
        clickobj?.SceneObject.SetActive(false);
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
        if (SpotlightFrame.Frame(target, paddingValue, paddingAddYValue, Vector2.Zero, Vector2.Zero, out Vector2 lower, out Vector2 upper)
            != SpotlightFrame.Result.Framed)
        {
            return false;
        }
        ClickAble = RectF.FromMinMax(lower, upper);
        if (clickobj != null)
        {
            StretchOver(clickobj, lower, upper);
            bool interfaceTarget = target.Transform is RectTransform;
            if (interfaceTarget)
            {
                clickobj.AnchorMin += ClickableOffsetMin;
                clickobj.AnchorMax += ClickableOffsetMax;
            }
            clickobj.AnchoredPosition += clickObjOffset;
            clickobj.SceneObject.SetActive(true);
            if (!interfaceTarget)
            {
                // A world object's area is the frame, moved by its offset, where the player sees the object.
                ClickAble = RectTransformUtility.GetScreenRect(clickobj);
            }
        }
        ShowMask(lower, upper);
        PlaceText();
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
}
