using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// What a graphic writes into while a canvas is drawn: turns local rectangle points into screen pixels
/// and appends quads and text runs to the frame's draw list.
/// </summary>
public sealed class UIDrawContext
{
    private Matrix3x2 localToWorld;
    private IWorldToScreen? camera;

    internal DrawList List { get; set; } = null!;

    /// <summary>The canvas being drawn.</summary>
    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>Alpha of the canvas groups above the graphic being drawn.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    internal void Begin(DrawList list, Canvas canvas, IWorldToScreen? worldCamera)
    {
        List = list;
        Canvas = canvas;
        camera = worldCamera;
    }

    internal void SetTransform(Transform transform) => localToWorld = transform.LocalToWorld;

    /// <summary>A local point of the current graphic in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        Vector2 world = Vector2.Transform(local, localToWorld);
        return camera == null ? world : camera.WorldToScreenPoint(world);
    }

    /// <summary>Adds a quad given by local corners (lower-left, upper-left, upper-right, lower-right).</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3,
        int textureId, Color color, DrawMaterial material, Color flashColor, object? source) =>
        AddScreenQuad(ToScreen(p0), ToScreen(p1), ToScreen(p2), ToScreen(p3), uv0, uv1, uv2, uv3, textureId, color, material,
            flashColor, source);

    /// <summary>Adds a quad whose corners are in screen pixels already (see <see cref="ToScreen"/>), for shapes that share corners.</summary>
    internal void AddScreenQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3,
        int textureId, Color color, DrawMaterial material, Color flashColor, object? source)
    {
        ref DrawCommand c = ref List.Add();
        c.Kind = DrawCommandKind.Quad;
        c.TextureId = textureId;
        c.P0 = p0;
        c.P1 = p1;
        c.P2 = p2;
        c.P3 = p3;
        c.Uv0 = uv0;
        c.Uv1 = uv1;
        c.Uv2 = uv2;
        c.Uv3 = uv3;
        c.Color = color;
        c.Material = material;
        c.FlashColor = flashColor;
        c.Source = source;
    }

    /// <summary>Adds a triangle as a quad whose last corner repeats the third.</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uva, Vector2 uvb, Vector2 uvc,
        int textureId, Color color, DrawMaterial material, Color flashColor, object? source) =>
        AddQuad(a, b, c, c, uva, uvb, uvc, uvc, textureId, color, material, flashColor, source);

    /// <summary>Adds a run of text whose box is given in local coordinates; the font size is scaled to screen pixels.</summary>
    public void AddText(string text, int fontId, float localFontSize, RectF localBox, Color color, object? source)
    {
        ref DrawCommand c = ref List.Add();
        c.Kind = DrawCommandKind.Text;
        c.Text = text;
        c.FontId = fontId;
        c.P0 = ToScreen(new Vector2(localBox.XMin, localBox.YMin));
        c.P1 = ToScreen(new Vector2(localBox.XMin, localBox.YMax));
        c.P2 = ToScreen(new Vector2(localBox.XMax, localBox.YMax));
        c.P3 = ToScreen(new Vector2(localBox.XMax, localBox.YMin));
        float scale = localBox.Height > 0f ? Vector2.Distance(c.P0, c.P1) / localBox.Height : 1f;
        c.FontSize = localFontSize * scale;
        c.Color = color;
        c.Source = source;
    }

    internal void PushClip(RectF screenRect, object? source)
    {
        ref DrawCommand c = ref List.Add();
        c.Kind = DrawCommandKind.PushClip;
        c.Clip = screenRect;
        c.Source = source;
    }

    internal void PopClip(object? source)
    {
        ref DrawCommand c = ref List.Add();
        c.Kind = DrawCommandKind.PopClip;
        c.Source = source;
    }
}
