using System.Numerics;
using Quenvar;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Opens the cheat window on a two-stroke swipe with one hold of the pointer: right across more than half
/// the screen, wandering at most 100 pixels up or down, then down across more than half the screen,
/// wandering at most 300 pixels sideways. Only while the cheat window is switched on for this run.
/// </summary>
public sealed class GestureDetector : Component
{
    public enum State
    {
        None = 0,
        First = 1,
        Second = 2,
    }

    /// <summary>Whether this run allows the cheat window (a launch option or setting); off by default.</summary>
    public bool CheatWindowAllowed { get; set; }

    /// <summary>Where the current stroke began, in screen pixels.</summary>
    public Vector2 fingerDownPosition { get; private set; }

    /// <summary>Length the first stroke must exceed to the right; half the screen width once created.</summary>
    public float firstX { get; set; } = 400f;

    /// <summary>Length the second stroke must exceed downward; half the screen height once created.</summary>
    public float secondY { get; set; } = 400f;

    /// <summary>Sideways drift that breaks the second stroke.</summary>
    public float offsetX { get; set; } = 300f;

    /// <summary>Vertical drift that breaks the first stroke.</summary>
    public float offsetY { get; set; } = 100f;

    public State state { get; private set; }

    protected override void Awake()
    {
        firstX = Runtime.Screen.Width / 2f;
        secondY = Runtime.Screen.Height / 2f;
    }

    protected override void Update()
    {
        if (!CheatWindowAllowed)
        {
            state = State.None;
            return;
        }
        IReadOnlyList<PointerEvent> events = Runtime.Input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    fingerDownPosition = e.Position;
                    state = State.First;
                    break;
                case PointerEventKind.Move:
                case PointerEventKind.Up:
                    if (state == State.First)
                    {
                        CheckFirstMove(e.Position);
                    }
                    else if (state == State.Second)
                    {
                        CheckSecondMove(e.Position);
                    }
                    if (e.Kind == PointerEventKind.Up)
                    {
                        state = State.None;
                    }
                    break;
            }
        }
    }

    /// <summary>The first stroke with the pointer at <paramref name="p"/>: broken by vertical drift, passed past half the width.</summary>
    public void CheckFirstMove(Vector2 p)
    {
        if (MathF.Abs(p.Y - fingerDownPosition.Y) > offsetY)
        {
            state = State.None;
        }
        else if (p.X - fingerDownPosition.X > firstX)
        {
            fingerDownPosition = p;
            state = State.Second;
        }
    }

    /// <summary>The second stroke with the pointer at <paramref name="p"/>: broken by sideways drift, done past half the height.</summary>
    public void CheckSecondMove(Vector2 p)
    {
        if (MathF.Abs(p.X - fingerDownPosition.X) > offsetX)
        {
            state = State.None;
        }
        else if (fingerDownPosition.Y - p.Y > secondY)
        {
            state = State.None;
            Complete();
        }
    }

    /// <summary>Opens the cheat window, when this run allows it.</summary>
    public void Complete()
    {
        if (CheatWindowAllowed && GameRoot.HasInstance)
        {
            GameRoot.Instance!.SetCheatWindow(true);
        }
    }
}
