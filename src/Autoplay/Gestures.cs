using System.Numerics;

namespace Quenvar.Autoplay;

/// <summary>
/// The finger's gestures as step lists for the scripted player: each yielded number is how many frames run
/// before the next step, so a gesture takes the frames a finger would.
/// </summary>
public static class Gestures
{
    /// <summary>Frames a board piece is held before it moves: past the board's 0.08 s pick-up at 60 frames a second.</summary>
    public const int PickUpFrames = 8;

    /// <summary>A press and a release one frame later at the same point, then a frame for the screen to answer.</summary>
    public static IEnumerator<int> Tap(Finger finger, Vector2 point)
    {
        finger.Down(point);
        yield return 1;
        finger.Up(point);
        yield return 2;
    }

    /// <summary>The back key, then a few frames for the window to go.</summary>
    public static IEnumerator<int> Back(Finger finger)
    {
        finger.Back();
        yield return 3;
    }

    /// <summary>Press, hold past the pick-up, move in two steps, release where the drag ends.</summary>
    public static IEnumerator<int> Drag(Finger finger, Vector2 from, Vector2 to)
    {
        finger.Down(from);
        yield return PickUpFrames;
        finger.Move(Vector2.Lerp(from, to, 0.5f));
        yield return 1;
        finger.Move(to);
        yield return 2;
        finger.Up(to);
        yield return 3;
    }

    /// <summary>Nothing for <paramref name="frames"/> frames (a player looking at the screen).</summary>
    public static IEnumerator<int> Pause(int frames)
    {
        yield return frames;
    }
}
