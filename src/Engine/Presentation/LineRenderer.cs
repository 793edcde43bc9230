/*
 * Holds a list of points and, on each draw, turns them into world points in a second buffer that
 * goes to the strip drawing. Both buffers only grow, so they can be longer than the line, and the
 * position count alone says which entries are live. The count must be set before single points are
 * written.
 */
using System.Numerics;

namespace Quenvar.Engine;

/// <summary>Draws a line through its positions (world points, or local to its object), with start/end width and colour.</summary>
public sealed class LineRenderer : Renderer2D
{
    private Vector2[] positions = new Vector2[2];
    private Vector2[] scratch = new Vector2[2];

    public int PositionCount { get; private set; }

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>When set, colours the line along its length instead of the start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>
    /// Negative counts become 0. Shrinking keeps the array, so going from 3 points to 1 and back to
    /// 3 brings the old points back until they are overwritten.
    /// </summary>
    public void SetPositionCount(int count)
    {
        count = Math.Max(0, count);
        if (count > positions.Length)
        {
            Array.Resize(ref positions, count);
        }
        PositionCount = count;
    }

    public void SetPosition(int index, Vector2 position)
    {
        // The cast turns a negative index into a huge one, so one comparison checks both ends.
        if ((uint)index >= (uint)PositionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }
        positions[index] = position;
    }

    public Vector2 GetPosition(int index) =>
        (uint)index < (uint)PositionCount ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        // Sets the count first, so the array is long enough for the copy.
        SetPositionCount(points.Length);
        points.CopyTo(positions);
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        if (PositionCount < 2)
        {
            return;
        }
        if (scratch.Length < PositionCount)
        {
            // Sized to the whole positions array, so later counts within it need no new buffer;
            // old contents are dropped because the loop refills each live entry.
            scratch = new Vector2[positions.Length];
        }
        Matrix3x2 m = Transform.LocalToWorld;
        for (int i = 0; i < PositionCount; i++)
        {
            scratch[i] = UseWorldSpace ? positions[i] : Vector2.Transform(positions[i], m);
        }
        DrawMaterial material = ResolveMaterial(out Color flash);
        StripDrawing.Draw(list, camera, new ReadOnlySpan<Vector2>(scratch, 0, PositionCount), StartWidth, EndWidth,
            ColorGradient, StartColor, EndColor, material, flash, this);
    }
}
