using System.Numerics;
using Quenvar;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// Routes a tap on the world to the first <see cref="ClickableObject"/> under it, unless the tap lands on
/// the interface. The full-screen layers of the windows always lie under the pointer, so a tap counts as
/// an interface tap only when more elements than those are hit.
/// </summary>
public sealed class InputHandler
{
    private readonly List<RaycastResult> uiHits = new();
    private readonly List<Collider2D> worldHits = new();

    /// <summary>How many interface elements may lie under the pointer without the tap being the interface's.</summary>
    public int fixedUICount { get; set; } = 3;

    /// <summary>The camera that sees the tapped world; the battle camera when not set.</summary>
    public Camera? Cam { get; set; }

    /// <summary>Routes a tap at <paramref name="point"/> (screen pixels).</summary>
    public void OnTouch(Vector2 point)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        EventSystem? events = UIService.For(runtime).EventSystem;
        if (events != null)
        {
            events.RaycastAll(runtime.Input.PointerPosition, uiHits);
            int count = uiHits.Count;
            uiHits.Clear();
            if (count > fixedUICount)
            {
                return;
            }
        }
        Camera? camera = Cam is { IsAlive: true } ? Cam : GameRoot.Instance?.InGameSystem.BattleCamera;
        if (camera == null)
        {
            return;
        }
        ClickFirstAt(camera.ScreenToWorldPoint(point));
    }

    /// <summary>
    /// The same routing for whatever the main camera sees under the pointer. The battlefield is flat and seen
    /// straight on, so the ray through the pointer meets exactly what lies at the pointer's world point.
    /// </summary>
    public void CheckRaycastTarget()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        ClickFirstAt(camera.ScreenToWorldPoint(EngineRuntime.Current.Input.PointerPosition));
    }

    private void ClickFirstAt(Vector2 world)
    {
        worldHits.Clear();
        Physics2D.OverlapPoint(world, worldHits);
        for (int i = 0; i < worldHits.Count; i++)
        {
            ClickableObject? clickable = worldHits[i].SceneObject.GetComponentInParent<ClickableObject>();
            if (clickable != null)
            {
                worldHits.Clear();
                clickable.OnObjClicked();
                return;
            }
        }
        worldHits.Clear();
    }
}
