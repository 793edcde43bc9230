/*
 * Fills a draw list each frame with a load set by the sprite count, the screen size and the
 * unscaled time. The constructor writes and registers the atlas page and prepares the labels and
 * tints, which Collect then reuses. Collect adds orbiting quads, then labels, then the swatches,
 * and that order is also the drawing order the clips rely on. Screen y grows upwards while v grows
 * down the page, and corners run bottom-left, top-left, top-right, bottom-right, so every UV set
 * must follow the same order.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// A busy screen pushed straight into the draw list: 1,000 (or as many as asked) moving, turning sprites from one generated atlas page
/// (a few additive and flashing), then 200 texts, half of them inside a clip as a scroll view would be.
/// A still strip of swatches along the bottom edge has known colours, so a screenshot can prove blending,
/// clipping and texture orientation.
/// </summary>
internal sealed class RenderBenchScene : IDrawProducer
{
    public const int DefaultSprites = 1000;
    public const int Texts = 200;
    /// <summary>
    /// Cells per side, each 256 / 4 = 64 pixels wide. PageSize must stay divisible by Cells, or
    /// WritePage would count an extra column and the UVs would no longer match the discs.
    /// </summary>
    private const int Cells = 4;
    private const int PageSize = 256;

    private readonly EngineRuntime runtime;
    private readonly int textureId;
    private readonly string[] texts = new string[Texts];
    private readonly Color[] tints;

    public RenderBenchScene(EngineRuntime runtime, string workDir, int sprites = DefaultSprites)
    {
        this.runtime = runtime;
        Sprites = sprites;
        // A negative count throws here. Zero works, because the divisions by Sprites sit in loops
        // that then do not run.
        tints = new Color[sprites];
        string page = Path.Combine(workDir, "bench_page.png");
        WritePage(page);
        textureId = runtime.Textures.Register(page, PageSize, PageSize);
        string[] words = { "Wave", "Coins", "Attack", "Castle", "Level", "Shield", "Merge", "Grade" };
        for (int i = 0; i < Texts; i++)
        {
            // Built once: the frame itself formats nothing.
            texts[i] = words[i % words.Length] + " " + (i * 37 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < Sprites; i++)
        {
            float h = i / (float)Sprites;
            // Red and green swing between 0.2 and 1, so no tint goes black.
            tints[i] = new Color(0.6f + 0.4f * MathF.Sin(h * 6.28f), 0.6f + 0.4f * MathF.Cos(h * 9f), 1f, 0.85f);
        }
    }

    public int Sprites { get; }

    public int DrawOrder => 0;

    public void Collect(DrawList list)
    {
        float w = list.ScreenWidth;
        float h = list.ScreenHeight;
        float t = (float)runtime.Time.UnscaledTime;
        for (int i = 0; i < Sprites; i++)
        {
            // Each sprite starts 0.618 of a turn after the one before, which spreads them round
            // the centre without visible spokes. The i % 7 term gives seven speeds, from 0.2 to
            // 0.5.
            float a = i * 0.618f * MathF.Tau + t * (0.2f + (i % 7) * 0.05f);
            // The radius runs from 0.1 to just under 0.5 of the shorter side. With 1000 sprites, i
            // = 1 gives 7919 % 1000 = 919, so 0.4676. The long product matters for huge counts: an
            // int would overflow from i = 271,182.
            float r = (0.1f + 0.4f * (int)((i * 7919L) % Sprites) / Sprites) * MathF.Min(w, h);
            var centre = new Vector2(w * 0.5f + MathF.Cos(a) * r, h * 0.55f + MathF.Sin(a) * r);
            float size = 14f + (i % 5) * 6f;
            ref DrawCommand c = ref list.Add();
            c.Kind = DrawCommandKind.Quad;
            c.TextureId = textureId;
            Corners(ref c, centre, size, a * 2f);
            // Cells are numbered row by row from the top, as in WritePage: cell 6 is column 2, row
            // 1, so u0 = 0.5 and v0 = 0.25.
            int cell = i % (Cells * Cells);
            float u0 = (cell % Cells) / (float)Cells;
            float v0 = (cell / Cells) / (float)Cells;
            float du = 1f / Cells;
            c.Uv0 = new Vector2(u0, v0 + du);
            c.Uv1 = new Vector2(u0, v0);
            c.Uv2 = new Vector2(u0 + du, v0);
            c.Uv3 = new Vector2(u0 + du, v0 + du);
            c.Color = tints[i];
            // Materials come in unbroken runs: of 1000 sprites, 940 to 959 flash and 960 to 999
            // are additive. The additive test must come first, since those sprites pass the flash
            // test too. The flash colour changes at 950, giving ten white and ten red flashes.
            c.Material = i >= Sprites - 40 ? DrawMaterial.Additive : i >= Sprites - 60 ? DrawMaterial.Flash : DrawMaterial.Normal;
            c.FlashColor = i < Sprites - 50 ? Color.White : Color.Red;
        }
        // Four labels a row make 50 rows in a height divided by 52, so the last row starts two row
        // heights above the bottom edge.
        float rowHeight = h / (Texts / 4 + 2);
        for (int i = 0; i < Texts; i++)
        {
            // The clip opens before label 100 and stays open for the rest. Its top lies at 0.45 of
            // the height while label 100 starts at 0.5, so some labels really are cut.
            if (i == Texts / 2)
            {
                ref DrawCommand push = ref list.Add();
                push.Kind = DrawCommandKind.PushClip;
                push.Clip = new RectF(w * 0.05f, h * 0.05f, w * 0.9f, h * 0.4f);
            }
            float fontSize = 16f + (i % 4) * 4f;
            float x = w * 0.02f + (i % 4) * w * 0.245f;
            float y = h - rowHeight * (1 + i / 4);
            // The width is an estimate of 0.55 of the font size per character, not a measurement:
            // "Coins 37" at size 20 gets a box of 88 by 24.
            float boxW = texts[i].Length * fontSize * 0.55f;
            float boxH = fontSize * 1.2f;
            ref DrawCommand c = ref list.Add();
            c.Kind = DrawCommandKind.Text;
            c.Text = texts[i];
            c.FontSize = fontSize;
            c.P0 = new Vector2(x, y - boxH);
            c.P1 = new Vector2(x, y);
            c.P2 = new Vector2(x + boxW, y);
            c.P3 = new Vector2(x + boxW, y - boxH);
            // Eight labels swing by up to 0.4 radians about their top-left corner, with i shifting
            // the phase.
            if (i % 25 == 0)
            {
                // Some runs turn, as floating damage numbers do.
                Turn(ref c, new Vector2(x, y), 0.4f * MathF.Sin(t * 2f + i));
            }
            c.Color = i % 3 == 0 ? Color.Yellow : Color.White;
        }
        // The pop must come before the swatches, or the label clip would cut them as well.
        ref DrawCommand pop = ref list.Add();
        pop.Kind = DrawCommandKind.PopClip;
        Swatches(list);
    }

    /// <summary>
    /// 40-pixel swatches at the bottom-left, over the black clear: half-alpha red (expect 128,0,0), a half-alpha
    /// red flash of a green tint (128,0,0), two half-alpha additive blues (0,0,255), a green square of which a
    /// clip keeps the left half, and the page's top-left cell (80,80,80).
    /// </summary>
    private void Swatches(DrawList list)
    {
        Swatch(list, 0, TextureRegistry.WhiteTextureId, new Color(1f, 0f, 0f, 0.5f), DrawMaterial.Normal, Color.White);
        Swatch(list, 40, TextureRegistry.WhiteTextureId, new Color(0f, 1f, 0f, 0.5f), DrawMaterial.Flash, Color.Red);
        // Drawn twice on purpose: adding 0.5 and 0.5 reaches 255, whereas normal blending would
        // stop at 0.75, about 191.
        Swatch(list, 80, TextureRegistry.WhiteTextureId, new Color(0f, 0f, 1f, 0.5f), DrawMaterial.Additive, Color.White);
        Swatch(list, 80, TextureRegistry.WhiteTextureId, new Color(0f, 0f, 1f, 0.5f), DrawMaterial.Additive, Color.White);
        ref DrawCommand push = ref list.Add();
        push.Kind = DrawCommandKind.PushClip;
        // Spans x from 120 to 140, half of the green square that ends at 160.
        push.Clip = new RectF(120, 0, 20, 40);
        Swatch(list, 120, TextureRegistry.WhiteTextureId, Color.Green, DrawMaterial.Normal, Color.White);
        list.Add().Kind = DrawCommandKind.PopClip;
        // Swatch maps the whole texture, so the returned reference is used to narrow the UVs to
        // cell 0. A page flipped vertically would show cell 12 here, whose colour is 188,188,252.
        ref DrawCommand cell = ref Swatch(list, 160, textureId, Color.White, DrawMaterial.Normal, Color.White);
        float du = 1f / Cells;
        cell.Uv0 = new Vector2(0f, du);
        cell.Uv1 = Vector2.Zero;
        cell.Uv2 = new Vector2(du, 0f);
        cell.Uv3 = new Vector2(du, du);
    }

    private static ref DrawCommand Swatch(DrawList list, float x, int texture, Color color, DrawMaterial material, Color flash)
    {
        ref DrawCommand c = ref list.Add();
        c.Kind = DrawCommandKind.Quad;
        c.TextureId = texture;
        c.P0 = new Vector2(x, 0);
        c.P1 = new Vector2(x, 40);
        c.P2 = new Vector2(x + 40, 40);
        c.P3 = new Vector2(x + 40, 0);
        c.Uv0 = new Vector2(0, 1);
        c.Uv1 = Vector2.Zero;
        c.Uv2 = new Vector2(1, 0);
        c.Uv3 = Vector2.One;
        c.Color = color;
        c.Material = material;
        c.FlashColor = flash;
        return ref c;
    }

    /// <summary>
    /// Rotates the corners about the pivot by moving it to the origin and back, so a corner lying
    /// on the pivot stays put.
    /// </summary>
    private static void Turn(ref DrawCommand c, Vector2 pivot, float angle)
    {
        float cos = MathF.Cos(angle);
        float sin = MathF.Sin(angle);
        c.P0 = Rotate(c.P0 - pivot, cos, sin) + pivot;
        c.P1 = Rotate(c.P1 - pivot, cos, sin) + pivot;
        c.P2 = Rotate(c.P2 - pivot, cos, sin) + pivot;
        c.P3 = Rotate(c.P3 - pivot, cos, sin) + pivot;
    }

    private static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>
    /// Builds the corners from two perpendicular half-size axes: size 14 at angle 0 gives right =
    /// (7,0) and up = (0,7), so P0 lies 7 left of and 7 below the centre.
    /// </summary>
    private static void Corners(ref DrawCommand c, Vector2 centre, float size, float angle)
    {
        float cos = MathF.Cos(angle) * size * 0.5f;
        float sin = MathF.Sin(angle) * size * 0.5f;
        var right = new Vector2(cos, sin);
        var up = new Vector2(-sin, cos);
        c.P0 = centre - right - up;
        c.P1 = centre - right + up;
        c.P2 = centre + right + up;
        c.P3 = centre + right - up;
    }

    /// <summary>A page of 4x4 cells, each a soft-edged disc of its own colour on transparency.</summary>
    private static void WritePage(string path)
    {
        byte[] rgba = new byte[PageSize * PageSize * 4];
        int cellSize = PageSize / Cells;
        for (int y = 0; y < PageSize; y++)
        {
            for (int x = 0; x < PageSize; x++)
            {
                int cell = (y / cellSize) * Cells + x / cellSize;
                // Measured from pixel centres, so a 64-pixel cell runs from -31.5 to 31.5 and the
                // disc is symmetric.
                float cx = (x % cellSize) - cellSize * 0.5f + 0.5f;
                float cy = (y % cellSize) - cellSize * 0.5f + 0.5f;
                float d = MathF.Sqrt(cx * cx + cy * cy) / (cellSize * 0.5f);
                // Opaque up to 5/6 of the radius, then fading to zero at the rim. The cell's
                // corners lie beyond it and would go negative without the clamp.
                float alpha = Math.Clamp((1f - d) * 6f, 0f, 1f);
                int o = (y * PageSize + x) * 4;
                // The remainder keeps each channel between 80 and 255, so the cast loses nothing.
                // Cell 0 is 80,80,80 and cell 1 is 133,177,109; the last swatch depends on cell 0
                // keeping its colour.
                rgba[o] = (byte)(80 + (cell * 53) % 176);
                rgba[o + 1] = (byte)(80 + (cell * 97) % 176);
                rgba[o + 2] = (byte)(80 + (cell * 29) % 176);
                rgba[o + 3] = (byte)(alpha * 255f);
            }
        }
        PngWriter.WriteFile(path, PageSize, PageSize, rgba, keepAlpha: true);
    }
}
