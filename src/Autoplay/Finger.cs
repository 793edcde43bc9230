using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>
/// The scripted player's finger and back key: raw pointer and key events at screen points, fed into the
/// runtime's input like the window's mouse. Each event takes effect at the start of the next frame.
/// </summary>
public sealed class Finger
{
    private readonly InputState input;

    public Finger(InputState input)
    {
        this.input = input;
    }

    /// <summary>Where the finger last touched or moved to.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>Events fed so far (the run's count of touches, moves and key presses).</summary>
    public long Events { get; private set; }

    public void Down(Vector2 point)
    {
        Position = point;
        IsDown = true;
        input.PointerDown(point);
        Events++;
    }

    public void Move(Vector2 point)
    {
        Position = point;
        input.PointerMove(point);
        Events++;
    }

    public void Up(Vector2 point)
    {
        Position = point;
        IsDown = false;
        input.PointerUp(point);
        Events++;
    }

    /// <summary>Lifts the finger where it is, if it is down (a gesture given up half-way).</summary>
    public void Lift()
    {
        if (IsDown)
        {
            Up(Position);
        }
    }

    /// <summary>Presses and releases the back key (Escape) in one frame.</summary>
    public void Back()
    {
        input.KeyDown(InputKey.Escape);
        input.KeyUp(InputKey.Escape);
        Events++;
    }
}
