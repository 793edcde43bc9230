using System.Numerics;

namespace Quenvar.Engine;

/// <summary>Contributes draw commands for one frame, in its own order (world sprites, canvases).</summary>
public interface IDrawProducer
{
    /// <summary>Lower orders draw first.</summary>
    int DrawOrder { get; }

    void Collect(DrawList list);
}

/// <summary>Everything the frame would draw, in order; rebuilt each frame, allocation-free once warm.</summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Screen pixels by which the renderer moves the whole frame, clips included (a screen shake); zero when still.</summary>
    public Vector2 Offset { get; set; }

    public ref DrawCommand this[int index] => ref commands[index];

    public ReadOnlySpan<DrawCommand> AsSpan() => new(commands, 0, Count);

    public void Clear()
    {
        // Drop references so released strings and sources can be collected.
        Array.Clear(commands, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        return ref commands[Count++];
    }

    public void Add(in DrawCommand command) => Add() = command;
}
