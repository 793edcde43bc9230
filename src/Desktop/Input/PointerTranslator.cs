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
        if (pressed && !held)
        {
            // A press that starts outside the window (on its frame or another window) is not a touch of the game.
            if (windowX < 0 || windowY < 0 || windowX >= screenWidth || windowY >= screenHeight)
            {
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

    /// <summary>Focus went away mid-press: the release will not be seen, so end the touch where it last was.</summary>
    public void Cancel(InputState input)
    {
        if (held)
        {
            held = false;
            input.PointerUp(last);
        }
    }
}
