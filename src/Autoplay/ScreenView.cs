using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Autoplay;

/// <summary>
/// What a player can see: the windows and widgets that are shown, where they stand on screen, what they
/// read, and whether a finger put down there would reach them. Nothing here looks behind the screen.
/// </summary>
public sealed class ScreenView
{
    private readonly EngineRuntime runtime;
    private readonly List<RaycastResult> hits = new();

    public ScreenView(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    public ScreenInfo Screen => runtime.Screen;

    /// <summary>Where the player writes what it does, for whoever reads the run's log.</summary>
    public Log Log => runtime.Log;

    /// <summary>The shown window (or any shown object) of that name, searching from the scene's roots.</summary>
    public SceneObject? Shown(string name) => runtime.Scenes.Find(name);

    /// <summary>The first shown descendant of <paramref name="root"/> named <paramref name="name"/>, depth first.</summary>
    public static SceneObject? Child(SceneObject? root, string name)
    {
        if (root == null || !root.IsAlive || !root.ActiveInHierarchy)
        {
            return null;
        }
        Transform t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.IsAlive || !child.ActiveSelf)
            {
                continue;
            }
            if (child.Name == name)
            {
                return child;
            }
            SceneObject? deeper = Child(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>The shown direct children of <paramref name="root"/> named <paramref name="name"/>.</summary>
    public static void Children(SceneObject? root, string name, List<SceneObject> into)
    {
        into.Clear();
        if (root == null || !root.ActiveInHierarchy)
        {
            return;
        }
        Transform t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.IsAlive && child.ActiveSelf && child.Name == name)
            {
                into.Add(child);
            }
        }
    }

    /// <summary>Every shown descendant of <paramref name="root"/> named <paramref name="name"/>, depth first.</summary>
    public static void Descendants(SceneObject? root, string name, List<SceneObject> into)
    {
        into.Clear();
        Collect(root, name, into);
    }

    private static void Collect(SceneObject? o, string name, List<SceneObject> into)
    {
        if (o == null || !o.IsAlive || !o.ActiveInHierarchy)
        {
            return;
        }
        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.IsAlive || !child.ActiveSelf)
            {
                continue;
            }
            if (child.Name == name)
            {
                into.Add(child);
            }
            Collect(child, name, into);
        }
    }

    /// <summary>The object's box on screen, in pixels (origin bottom-left); empty for objects outside the UI.</summary>
    public static RectF Box(SceneObject o) =>
        o.Transform is RectTransform rect ? RectTransformUtility.GetScreenRect(rect) : default;

    public static Vector2 Centre(SceneObject o) => Box(o).Center;

    /// <summary>Where the object's pivot stands on screen (a pointing hand's fingertip).</summary>
    public static Vector2 PivotPoint(SceneObject o) =>
        o.Transform is RectTransform rect
            ? RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CameraFor(rect), rect.Position)
            : o.Transform.Position;

    public bool OnScreen(Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < runtime.Screen.Width && point.Y < runtime.Screen.Height;

    /// <summary>The topmost thing a finger at <paramref name="point"/> would touch, or null.</summary>
    public SceneObject? TopAt(Vector2 point)
    {
        UIService.For(runtime).RaycastAll(point, hits);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    /// <summary>True when a finger at <paramref name="point"/> touches <paramref name="target"/> or something inside it first.</summary>
    public bool Reaches(SceneObject target, Vector2 point)
    {
        if (!OnScreen(point))
        {
            return false;
        }
        SceneObject? top = TopAt(point);
        return top != null && IsWithin(top, target);
    }

    /// <summary>
    /// True when <paramref name="button"/> is shown, looks pressable (not greyed out) and a finger at its centre
    /// would reach it before anything lying over it.
    /// </summary>
    public bool CanPress(SceneObject? button)
    {
        if (button == null || !button.IsAlive || !button.ActiveInHierarchy)
        {
            return false;
        }
        Selectable? control = button.GetComponent<Selectable>();
        if (control != null && !control.IsInteractable())
        {
            return false;
        }
        return Reaches(button, Centre(button));
    }

    /// <summary>The pressable descendant of <paramref name="root"/> named <paramref name="name"/>, if any.</summary>
    public SceneObject? Pressable(SceneObject? root, string name)
    {
        SceneObject? button = Child(root, name);
        return CanPress(button) ? button : null;
    }

    /// <summary>The text the first shown label inside <paramref name="root"/> reads (empty when none).</summary>
    public static string TextOf(SceneObject? root)
    {
        if (root == null || !root.ActiveInHierarchy)
        {
            return string.Empty;
        }
        if (root.GetComponent<Text>() is { } own)
        {
            return own.Value;
        }
        Text? text = root.GetComponentInChildren<Text>();
        return text?.Value ?? string.Empty;
    }

    /// <summary>The sprite the object's own picture shows, or null.</summary>
    public static string? PictureOf(SceneObject? o) => o?.GetComponent<Image>()?.Sprite?.Name;

    /// <summary>True when a shown picture inside <paramref name="root"/> (itself included) shows <paramref name="sprite"/>.</summary>
    public static bool ShowsPicture(SceneObject? root, string sprite)
    {
        if (root == null || !root.IsAlive || !root.ActiveInHierarchy)
        {
            return false;
        }
        if (PictureOf(root) == sprite)
        {
            return true;
        }
        Transform t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && ShowsPicture(child, sprite))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The colour a picture is tinted with (the board lights cells green or red under a held piece).</summary>
    public static Color TintOf(SceneObject o) => o.GetComponent<Image>()?.Color ?? Color.White;

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
