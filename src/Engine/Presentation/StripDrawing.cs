/*
 * Widens each pair of neighbouring points into a quad by moving both ends half the local width
 * along the segment's normal.
 */
using System.Numerics;

namespace Quenvar.Engine;

/// <summary>Draws a polyline as one quad per segment, widths and colours blended along it.</summary>
internal static class StripDrawing
{
    public static void Draw(DrawList list, Camera camera, ReadOnlySpan<Vector2> points, float startWidth, float endWidth,
        Gradient? gradient, Color startColor, Color endColor, DrawMaterial material, Color flash, object source)
    {
        int n = points.Length;
        if (n < 2)
        {
            return;
        }
        for (int i = 0; i < n - 1; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[i + 1];
            Vector2 d = b - a;
            float len = d.Length();
            // Coinciding points give no direction to divide by; the skipped segment still uses up
            // its share of the ramps.
            if (len <= 1e-6f)
            {
                continue;
            }
            Vector2 normal = new Vector2(-d.Y, d.X) / len;
            // Ramps follow the point index, not distance: with five points, segment 1 runs from
            // 0.25 to 0.5 and takes its single colour at 0.375.
            float ta = i / (float)(n - 1);
            float tb = (i + 1) / (float)(n - 1);
            float wa = startWidth + (endWidth - startWidth) * ta;
            float wb = startWidth + (endWidth - startWidth) * tb;
            float tm = (ta + tb) * 0.5f;
            Color color = gradient != null ? gradient.Evaluate(tm) : Color.LerpUnclamped(startColor, endColor, tm);
            // For a segment running right the normal points up, which gives AddQuad's order from
            // bottom-left to bottom-right.
            WorldRenderer.AddQuad(list, camera, a - normal * (wa * 0.5f), a + normal * (wa * 0.5f), b + normal * (wb * 0.5f),
                b - normal * (wb * 0.5f), TextureRegistry.WhiteTextureId, Vector2.Zero, Vector2.One, color, material, flash, source);
        }
    }
}
