using System.Numerics;

namespace Quenvar.Engine;

/// <summary>Keys the game reads; Escape stands for the phone's back key.</summary>
public enum InputKey
{
    Escape = 0,
    Space = 1,
    Enter = 2,
    F1 = 3,
    G = 4,
    Count = 5,
}

/// <summary>Kind of a raw pointer event of this frame.</summary>
public enum PointerEventKind
{
    Down,
    Move,
    Up,
}

/// <summary>A raw pointer event in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// The frame's input: mouse button 0 as the touch, its position in screen pixels (origin bottom-left,
/// y up), and a few keys. Hosts feed events; game and UI code read the frame's state.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> frameEvents = new();
    private readonly List<PointerEvent> incoming = new();
    private readonly List<char> frameText = new();
    private readonly List<char> incomingText = new();
    private readonly bool[] keysHeld = new bool[(int)InputKey.Count];
    private readonly bool[] keysDown = new bool[(int)InputKey.Count];
    private readonly bool[] keysUp = new bool[(int)InputKey.Count];
    private readonly bool[] keysIncomingDown = new bool[(int)InputKey.Count];
    private readonly bool[] keysIncomingUp = new bool[(int)InputKey.Count];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerDownThisFrame { get; private set; }

    public bool PointerUpThisFrame { get; private set; }

    /// <summary>The pointer events of this frame, in order (down and up can both happen in one frame).</summary>
    public IReadOnlyList<PointerEvent> FrameEvents => frameEvents;

    /// <summary>
    /// The characters typed this frame, in order, as the keyboard layout produced them; a backspace arrives as
    /// '\b' and the return key as '\r'.
    /// </summary>
    public IReadOnlyList<char> TypedCharacters => frameText;

    public bool GetMouseButton(int button) => button == 0 && PointerHeld;

    public bool GetMouseButtonDown(int button) => button == 0 && PointerDownThisFrame;

    public bool GetMouseButtonUp(int button) => button == 0 && PointerUpThisFrame;

    public int TouchCount => PointerHeld || PointerUpThisFrame ? 1 : 0;

    public bool GetKey(InputKey key) => keysHeld[(int)key];

    public bool GetKeyDown(InputKey key) => keysDown[(int)key];

    public bool GetKeyUp(InputKey key) => keysUp[(int)key];

    // Host side: events may arrive at any time between frames; they apply at the next frame start.

    public void PointerDown(Vector2 screenPosition) => incoming.Add(new PointerEvent(PointerEventKind.Down, screenPosition));

    public void PointerMove(Vector2 screenPosition) => incoming.Add(new PointerEvent(PointerEventKind.Move, screenPosition));

    public void PointerUp(Vector2 screenPosition) => incoming.Add(new PointerEvent(PointerEventKind.Up, screenPosition));

    public void KeyDown(InputKey key) => keysIncomingDown[(int)key] = true;

    public void KeyUp(InputKey key) => keysIncomingUp[(int)key] = true;

    public void TypeCharacter(char c) => incomingText.Add(c);

    internal void BeginFrame()
    {
        frameEvents.Clear();
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        for (int i = 0; i < incoming.Count; i++)
        {
            PointerEvent e = incoming[i];
            PointerPosition = e.Position;
            switch (e.Kind)
            {
                case PointerEventKind.Down when !PointerHeld:
                    PointerHeld = true;
                    PointerDownThisFrame = true;
                    frameEvents.Add(e);
                    break;
                case PointerEventKind.Up when PointerHeld:
                    PointerHeld = false;
                    PointerUpThisFrame = true;
                    frameEvents.Add(e);
                    break;
                case PointerEventKind.Move:
                    frameEvents.Add(e);
                    break;
            }
        }
        incoming.Clear();
        frameText.Clear();
        frameText.AddRange(incomingText);
        incomingText.Clear();
        for (int k = 0; k < keysHeld.Length; k++)
        {
            keysDown[k] = keysIncomingDown[k] && !keysHeld[k];
            keysUp[k] = keysIncomingUp[k] && (keysHeld[k] || keysDown[k]);
            if (keysDown[k])
            {
                keysHeld[k] = true;
            }
            if (keysUp[k])
            {
                keysHeld[k] = false;
            }
            keysIncomingDown[k] = false;
            keysIncomingUp[k] = false;
        }
    }
}
