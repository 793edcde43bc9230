using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Turns polled mouse states (window pixels from the top-left) into the engine's touch events (screen pixels
/// from the bottom-left, y up): button 0 is the finger.
/// </summary>
internal sealed class PointerTranslator
{
    private bool held;
    private bool ignoringPress;
    private bool hasLast;
    private Vector2 last;

    /// <summary>Maps a window pixel (from the top-left) to the engine's screen space.</summary>
    public static Vector2 ToScreen(int windowX, int windowY, int screenHeight) =>
        new(windowX, screenHeight - 1 - windowY);

    /// <summary>Feeds one poll: position in window pixels, whether the button is down, and the screen size.</summary>
    public void Update(int windowX, int windowY, bool pressed, int screenWidth, int screenHeight, InputState input)
    {
        Vector2 p = ToScreen(windowX, windowY, screenHeight);
        bool moved = !hasLast || p != last;
        hasLast = true;
        last = p;
        if (!pressed)
        {
            ignoringPress = false;
        }
        if (pressed && !held)
        {
            // A press that starts outside the window (on its frame or another window) is not a touch of the
            // game, not even once it is dragged in.
            if (ignoringPress || windowX < 0 || windowY < 0 || windowX >= screenWidth || windowY >= screenHeight)
            {
                ignoringPress = true;
                return;
            }
            held = true;
            input.PointerDown(p);
            return;
        }
        if (!pressed && held)
        {
            held = false;
            if (moved)
            {
                input.PointerMove(p);
            }
            input.PointerUp(p);
            return;
        }
        if (moved)
        {
            input.PointerMove(p);
        }
    }

    /// <summary>
    /// Focus went away mid-press: the release may never be seen, so end the touch where it last was; a button
    /// still down on return is no new touch until it has been let go.
    /// </summary>
    public void Cancel(InputState input)
    {
        if (held)
        {
            held = false;
            ignoringPress = true;
            input.PointerUp(last);
        }
    }
}
