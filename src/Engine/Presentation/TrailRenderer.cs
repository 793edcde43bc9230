using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// Leaves a fading trail behind its moving object: a point each time it has moved <see cref="MinVertexDistance"/>,
/// each living <see cref="Lifetime"/> seconds; the newest end is the start of the width and colour ramps.
/// </summary>
public sealed class TrailRenderer : Renderer2D
{
    private Vector2[] points = new Vector2[32];
    private float[] births = new float[32];
    private Vector2[] drawScratch = new Vector2[33];
    // The live points are [first, first + count): old ones drop off the front without moving the rest, which
    // shift down when the newest reaches the end of the arrays.
    private int first;
    private int count;
    private float clock;

    /// <summary>Seconds a trail point lives.</summary>
    public float Lifetime { get; set; } = 1f;

    public float StartWidth { get; set; } = 0.25f;

    public float EndWidth { get; set; } = 0.05f;

    public float MinVertexDistance { get; set; } = 0.05f;

    public int NumCornerVertices { get; set; }

    public int NumCapVertices { get; set; }

    /// <summary>False keeps the trail but adds no new points.</summary>
    public bool Emitting { get; set; } = true;

    public Gradient ColorGradient { get; set; } = Gradient.Between(Color.White, Color.White);

    public int PointCount => count;

    /// <summary>The trail's points, oldest first.</summary>
    public ReadOnlySpan<Vector2> Points => new(points, first, count);

    /// <summary>Drops every point (a pooled projectile starting a new flight).</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected override void LateUpdate()
    {
        clock += Runtime.Time.DeltaTime;
        while (count > 0 && clock - births[first] > Lifetime)
        {
            first++;
            count--;
        }
        if (count == 0)
        {
            first = 0;
        }
        if (!Emitting)
        {
            return;
        }
        Vector2 p = Transform.Position;
        if (count == 0 || Vector2.Distance(points[first + count - 1], p) >= MinVertexDistance)
        {
            if (first + count == points.Length)
            {
                // Shifting only once as many dead points lie in front as live ones follow keeps it rare: a trail
                // near its storage's size grows once rather than shifting at every point.
                if (first >= count)
                {
                    Array.Copy(points, first, points, 0, count);
                    Array.Copy(births, first, births, 0, count);
                    first = 0;
                }
                else
                {
                    Array.Resize(ref points, points.Length * 2);
                    Array.Resize(ref births, births.Length * 2);
                    Array.Resize(ref drawScratch, points.Length + 1);
                }
            }
            points[first + count] = p;
            births[first + count] = clock;
            count++;
        }
    }

    internal override void Draw(DrawList list, Camera camera)
    {
        if (count == 0)
        {
            return;
        }
        // Newest first, from the object itself back along the trail.
        int n = 0;
        drawScratch[n++] = Transform.Position;
        for (int i = first + count - 1; i >= first; i--)
        {
            drawScratch[n++] = points[i];
        }
        DrawMaterial material = ResolveMaterial(out Color flash);
        StripDrawing.Draw(list, camera, new ReadOnlySpan<Vector2>(drawScratch, 0, n), StartWidth, EndWidth, ColorGradient,
            Color.White, Color.White, material, flash, this);
    }
}
