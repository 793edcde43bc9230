/*
 * Draws a paged contact sheet of the sprites found in the atlas files of a content folder. The
 * constructor loads and sorts them once into a flat list of labels and sprites, and everything
 * later only indexes that list. Collect reads the input, turns the page if asked and passes the
 * current page to CollectPage, which works out the grid from the draw list's screen size and has
 * DrawCell add the commands for each sprite. Columns and PerPage are shared by the page count and
 * the layout, so the two agree for a given size.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The art review screen: every sprite of every atlas in a grid of cells, each on a checkerboard (so
/// transparency shows) with its atlas-qualified name under it. Space or a click turns the page.
/// </summary>
public sealed class GalleryScene : IDrawProducer
{
    public const int Width = 1800;
    public const int Height = 1200;
    private const float CellWidth = 112f;
    private const float CellHeight = 92f;
    private const float LabelHeight = 11f;
    private const float Margin = 8f;

    private static readonly Color CheckerA = new(0.82f, 0.82f, 0.86f);
    private static readonly Color CheckerB = new(0.93f, 0.93f, 0.95f);
    private static readonly Color Background = new(0.16f, 0.17f, 0.2f);

    private readonly EngineRuntime runtime;
    private readonly List<(string Label, Sprite Sprite)> entries = new();

    /// <summary>
    /// A missing atlases folder is not an error: the list stays empty and the one page shows only
    /// the background.
    /// </summary>
    public GalleryScene(EngineRuntime runtime, string contentDir)
    {
        this.runtime = runtime;
        string atlasDir = Path.Combine(contentDir, "atlases");
        string[] files = Directory.Exists(atlasDir) ? Directory.GetFiles(atlasDir, "*.json") : Array.Empty<string>();
        // The file system promises no order, so files and then sprites are sorted ordinally to
        // keep each sprite in the same cell from run to run and across cultures.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            SpriteAtlas atlas = SpriteAtlas.LoadFromFile(file, runtime.Textures);
            // Sorts a copy, which leaves the atlas's own sequence as it was.
            var sprites = new List<Sprite>(atlas.Sprites);
            sprites.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
            foreach (Sprite sprite in sprites)
            {
                entries.Add((atlas.Name.Replace("Atlas_", "", StringComparison.Ordinal) + "/" + sprite.Name, sprite));
            }
        }
    }

    public int SpriteCount => entries.Count;

    /// <summary>
    /// Zero-based and not range-checked. A page past the end draws only the background, while a
    /// negative one would index before the start of the list.
    /// </summary>
    public int Page { get; set; }

    public int DrawOrder => 0;

    public int PageCount(int width, int height)
    {
        int perPage = PerPage(width, height);
        // Rounds up, so 181 sprites at 180 a page need 2 pages. The minimum of 1 covers an empty
        // list and keeps the modulo in Collect from dividing by zero.
        return Math.Max(1, (entries.Count + perPage - 1) / perPage);
    }

    public void Collect(DrawList list)
    {
        InputState input = runtime.Input;
        if (input.GetKeyDown(InputKey.Space) || input.GetMouseButtonDown(0))
        {
            // Wraps from the last page to the first, and runs before CollectPage so the new page
            // shows in the same frame.
            Page = (Page + 1) % PageCount(list.ScreenWidth, list.ScreenHeight);
        }
        CollectPage(list, Page);
    }

    /// <summary>Fills <paramref name="list"/> with one page, laid out for the list's screen size.</summary>
    public void CollectPage(DrawList list, int page)
    {
        float w = list.ScreenWidth;
        float h = list.ScreenHeight;
        AddQuad(list, TextureRegistry.WhiteTextureId, new RectF(0, 0, w, h), Vector2.Zero, Vector2.One, Background);
        int columns = Columns(list.ScreenWidth);
        int perPage = PerPage(list.ScreenWidth, list.ScreenHeight);
        int first = page * perPage;
        for (int i = first; i < entries.Count && i < first + perPage; i++)
        {
            int slot = i - first;
            // Fills left to right, then down. With 15 columns on an 1800 by 1200 screen, slot 17
            // is column 2 of row 1: x = 8 + 2 * 112 = 232 and top = 1200 - 8 - 92 = 1100. Y grows
            // upwards, hence the subtraction.
            float x = Margin + slot % columns * CellWidth;
            float top = h - Margin - slot / columns * CellHeight;
            DrawCell(list, entries[i].Label, entries[i].Sprite, x, top);
        }
    }

    private void DrawCell(DrawList list, string label, Sprite sprite, float x, float top)
    {
        // The box runs from 77 to 2 units below the cell's top and is 108 wide, leaving the strip
        // beneath it for the label.
        var box = new RectF(x + 2f, top - CellHeight + LabelHeight + 4f, CellWidth - 4f, CellHeight - LabelHeight - 6f);
        float half = box.Width * 0.5f;
        AddQuad(list, TextureRegistry.WhiteTextureId, new RectF(box.X, box.Y, half, box.Height), Vector2.Zero, Vector2.One, CheckerA);
        AddQuad(list, TextureRegistry.WhiteTextureId, new RectF(box.X + half, box.Y, box.Width - half, box.Height), Vector2.Zero, Vector2.One, CheckerB);

        // Fit the sprite into the box without enlarging small icons past their design size.
        Vector2 size = sprite.Size;
        // The 4 keeps 2 units clear on each side. A 208 by 71 sprite gets min(1, 104 / 208, 71 /
        // 71) = 0.5, while a 32 by 32 one stays at 1.
        float scale = MathF.Min(1f, MathF.Min((box.Width - 4f) / size.X, (box.Height - 4f) / size.Y));
        Vector2 drawn = size * scale;
        var target = new RectF(box.Center.X - drawn.X * 0.5f, box.Center.Y - drawn.Y * 0.5f, drawn.X, drawn.Y);
        RectF r = sprite.Rect;
        AddQuad(list, sprite.TextureId, target, sprite.Uv(r.X, r.Y), sprite.Uv(r.XMax, r.YMax), Color.White);

        ref DrawCommand text = ref list.Add();
        text.Kind = DrawCommandKind.Text;
        text.Text = label;
        text.FontId = 0;
        text.FontSize = LabelHeight;
        text.Color = Color.White;
        // Puts the label from 90 to 79 units below the cell's top, 2 clear of both the box above
        // and the cell's lower edge.
        float textTop = top - CellHeight + LabelHeight + 2f;
        text.P0 = new Vector2(x + 2f, textTop - LabelHeight);
        text.P1 = new Vector2(x + 2f, textTop);
        text.P2 = new Vector2(x + CellWidth - 4f, textTop);
        text.P3 = new Vector2(x + CellWidth - 4f, textTop - LabelHeight);
    }

    /// <summary>A quad over <paramref name="rect"/>; <paramref name="uvTopLeft"/>/<paramref name="uvBottomRight"/> in page coordinates (v down).</summary>
    private static void AddQuad(DrawList list, int texture, RectF rect, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        // The reference points at the list's own entry, so the assignments below fill it in place;
        // finish them before adding another command.
        ref DrawCommand c = ref list.Add();
        c.Kind = DrawCommandKind.Quad;
        c.TextureId = texture;
        c.P0 = new Vector2(rect.XMin, rect.YMin);
        c.P1 = new Vector2(rect.XMin, rect.YMax);
        c.P2 = new Vector2(rect.XMax, rect.YMax);
        c.P3 = new Vector2(rect.XMax, rect.YMin);
        // Corners go bottom-left, top-left, top-right, bottom-right. Screen y grows up but v grows
        // down, so the bottom corners take the larger v from uvBottomRight.
        c.Uv0 = new Vector2(uvTopLeft.X, uvBottomRight.Y);
        c.Uv1 = uvTopLeft;
        c.Uv2 = new Vector2(uvBottomRight.X, uvTopLeft.Y);
        c.Uv3 = uvBottomRight;
        c.Color = color;
        c.Material = DrawMaterial.Normal;
    }

    /// <summary>
    /// At 1800 wide, (1800 - 16) / 112 truncates to 15. A window too narrow for one cell still gets
    /// one column.
    /// </summary>
    private static int Columns(int width) => Math.Max(1, (int)((width - 2 * Margin) / CellWidth));

    /// <summary>
    /// Never below 1, which PageCount relies on as its divisor; 1800 by 1200 gives 15 * 12 = 180.
    /// </summary>
    private static int PerPage(int width, int height) =>
        Columns(width) * Math.Max(1, (int)((height - 2 * Margin) / CellHeight));
}
