/*
 * Extension methods that let the tests write a draw list as a series of short calls. Each one
 * takes the reference returned by DrawList.Add and fills in the new command in place, so commands
 * stay in call order.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

/// <summary>Small helpers that append commands to a draw list.</summary>
internal static class DrawListBuilder
{
    public static void Quad(this DrawList list, int textureId, float x = 10, float y = 20, float size = 8,
        DrawMaterial material = DrawMaterial.Normal, Color? color = null, Color? flash = null)
    {
        // The ref local makes the assignments below reach the entry in the list itself.
        ref DrawCommand c = ref list.Add();
        c.Kind = DrawCommandKind.Quad;
        c.TextureId = textureId;
        // Corners run bottom left, top left, top right, bottom right with y up; the defaults give
        // (10, 20), (10, 28), (18, 28), (18, 20).
        c.P0 = new Vector2(x, y);
        c.P1 = new Vector2(x, y + size);
        c.P2 = new Vector2(x + size, y + size);
        c.P3 = new Vector2(x + size, y);
        c.Uv0 = new Vector2(0, 1);
        c.Uv1 = new Vector2(0, 0);
        c.Uv2 = new Vector2(1, 0);
        c.Uv3 = new Vector2(1, 1);
        c.Color = color ?? Color.White;
        c.Material = material;
        c.FlashColor = flash ?? Color.White;
    }

    public static void Push(this DrawList list, RectF clip)
    {
        ref DrawCommand c = ref list.Add();
        c.Kind = DrawCommandKind.PushClip;
        c.Clip = clip;
    }

    public static void Pop(this DrawList list) => list.Add().Kind = DrawCommandKind.PopClip;

    /// <summary>
    /// Null is allowed, so that tests can add a text command without a text.
    /// </summary>
    public static void Text(this DrawList list, string? text)
    {
        ref DrawCommand c = ref list.Add();
        c.Kind = DrawCommandKind.Text;
        c.Text = text;
        c.FontSize = 20;
        c.Color = Color.White;
    }
}
