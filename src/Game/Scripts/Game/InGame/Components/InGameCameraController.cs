using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Frames the battlefield: the ground line stays at one height of the screen (above the board) and the
/// camera zooms out as the castle tower grows, so its top stays in view; the background is scaled with
/// the zoom so it always fills the screen. A tap on the battlefield that is not on the interface reaches the
/// world object under it.
/// </summary>
public sealed class InGameCameraController : Component
{
    /// <summary>Screen pixels a press may travel and still count as a tap.</summary>
    public const float TapMaxTravel = 30f;

    /// <summary>Real seconds a press may last and still count as a tap.</summary>
    public const float TapMaxSeconds = 0.5f;

    private readonly List<RaycastResult> uiHits = new();
    private float targetSize;
    private bool touchDown;
    private Vector2 touchDownPosition;
    private double touchDownTime;

    public Camera? Camera { get; set; }

    /// <summary>World y of the ground line the units walk on.</summary>
    public float GroundY { get; set; }

    /// <summary>World x the camera stays centred on.</summary>
    public float CenterX { get; set; }

    /// <summary>Height of the ground line on the screen, as a fraction from the bottom.</summary>
    public float GroundScreenFraction { get; set; } = 0.5f;

    /// <summary>The orthographic size with a short tower; the camera never zooms in closer.</summary>
    public float BaseSize { get; set; } = 6.4f;

    /// <summary>World units kept free above the tower's top.</summary>
    public float TopMargin { get; set; } = 0.6f;

    /// <summary>How fast the zoom follows, per second.</summary>
    public float ZoomSpeed { get; set; } = 4f;

    /// <summary>The picture kept filling the screen; its placement at the base size is its rest placement.</summary>
    public Transform? Backdrop { get; private set; }

    public float TargetSize => targetSize;

    /// <summary>Routes taps to the clickable objects of the battlefield.</summary>
    public InputHandler InputHandler { get; } = new();

    protected override void Awake()
    {
        targetSize = BaseSize;
        Apply(BaseSize);
    }

    /// <summary>Keeps the background of <paramref name="view"/> filling the screen.</summary>
    public void Follow(StageMapView? view)
    {
        Backdrop = view?.Background?.Transform;
        Apply(Camera?.OrthographicSize ?? BaseSize);
    }

    /// <summary>The tower's top is at world y <paramref name="topY"/>: zoom out (or back in) so it stays in view.</summary>
    public void FrameTop(float topY)
    {
        float above = 2f * BaseSize * (1f - GroundScreenFraction);
        float needed = (topY + TopMargin - GroundY) / MathF.Max(0.01f, 2f * (1f - GroundScreenFraction));
        targetSize = topY + TopMargin - GroundY <= above ? BaseSize : MathF.Max(BaseSize, needed);
    }

    /// <summary>Jumps to the target framing at once (a new battle).</summary>
    public void Snap() => Apply(targetSize);

    // Touches are read once a frame rather than on the physics steps: a frame may run no step or several,
    // which would miss a release or see it twice.
    protected override void Update()
    {
        IReadOnlyList<PointerEvent> events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            if (e.Kind == PointerEventKind.Down)
            {
                touchDown = true;
                touchDownPosition = e.Position;
                touchDownTime = Time.UnscaledTime;
            }
            else if (e.Kind == PointerEventKind.Up && touchDown)
            {
                touchDown = false;
                if (Vector2.Distance(e.Position, touchDownPosition) <= TapMaxTravel
                    && Time.UnscaledTime - touchDownTime <= TapMaxSeconds && !IsOverInterface(e.Position))
                {
                    OnTap(e.Position);
                }
            }
        }
    }

    private bool IsOverInterface(Vector2 screenPoint)
    {
        EventSystem? events = UIService.For(Runtime).EventSystem;
        if (events == null)
        {
            return false;
        }
        events.RaycastAll(screenPoint, uiHits);
        bool over = uiHits.Count > 0;
        uiHits.Clear();
        return over;
    }

    /// <summary>A tap at <paramref name="screenPoint"/> on the battlefield: the object there hears of it with its own tag.</summary>
    public void OnTap(Vector2 screenPoint)
    {
        if (Camera == null)
        {
            return;
        }
        Collider2D? hit = Physics2D.OverlapPoint(Camera.ScreenToWorldPoint(screenPoint));
        if (hit != null && hit.GetComponent<ClickCallback>() is { } callback)
        {
            callback.Click(hit.SceneObject.Tag);
        }
        InputHandler.OnTouch(screenPoint);
    }

    protected override void LateUpdate()
    {
        if (Camera == null)
        {
            return;
        }
        float size = Camera.OrthographicSize;
        if (MathF.Abs(size - targetSize) > 0.0001f)
        {
            float t = MathF.Min(1f, ZoomSpeed * Time.DeltaTime);
            Apply(size + (targetSize - size) * t);
        }
    }

    private void Apply(float size)
    {
        if (Camera == null)
        {
            return;
        }
        Camera.OrthographicSize = size;
        // The ground stays at its screen height: the camera centre rises with the zoom.
        float centerY = GroundY + size * (1f - 2f * GroundScreenFraction);
        Camera.Transform.Position = new Vector2(CenterX, centerY);
        if (Backdrop != null)
        {
            float scale = size / BaseSize;
            Backdrop.LocalScale = new Vector2(scale, scale);
            Backdrop.Position = new Vector2(CenterX, centerY);
        }
    }
}
