using System.Reflection;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>The window manager's in-world widgets: one holder object per widget class, made on the class's first load.</summary>
public sealed partial class UISystem
{
    private readonly List<Type> depthScratch = new();

    /// <summary>
    /// Hands a widget of <typeparamref name="T"/> under its class's holder to <paramref name="onSuccess"/>. With
    /// <paramref name="caching"/> every call gets the holder's first widget. Without it the caller owns the
    /// widget: an abandoned one of the class (switched off with nothing left to follow) is handed out again
    /// at once, else a new one is made from the class's template on a later frame, so a long battle keeps
    /// as many widgets as it has followed objects at a time.
    /// </summary>
    public void LoadFloatingUI<T>(Action<T>? onSuccess, bool caching = false, float scale = 1f) where T : Component, IFloatingUI
    {
        Type type = typeof(T);
        if (cachedIngameUITrans.TryGetValue(type, out SceneObject? holder) && EngineObject.Exists(holder))
        {
            Transform holderTransform = holder.Transform;
            if (caching && holderTransform.ChildCount > 0)
            {
                holderTransform.SetAsLastSibling();
                if (holderTransform.GetChild(0).SceneObject.GetComponent<T>() is { } first)
                {
                    RunCallback(onSuccess, first, "LoadFloatingUI callback of " + type.Name);
                }
                return;
            }
            if (!caching && FindAbandoned<T>(holderTransform) is { } reused)
            {
                // Back as a fresh widget would come: switched on, drawn above its class's others, following nothing yet.
                if (reused is InGameFloatingUI floating)
                {
                    floating.FollowTrans = null;
                }
                reused.Transform.SetAsLastSibling();
                reused.SceneObject.SetActive(true);
                RunCallback(onSuccess, reused, "LoadFloatingUI callback of " + type.Name);
                return;
            }
        }
        FloatUIPathAttribute? path = type.GetCustomAttribute<FloatUIPathAttribute>(false);
        if (path == null)
        {
            return;
        }
        Runtime.Assets.Instantiate(path.Path, null, made => OnFloatingLoaded(made, path.World, scale, onSuccess));
    }

    private void OnFloatingLoaded<T>(SceneObject? made, bool world, float scale, Action<T>? onSuccess) where T : Component, IFloatingUI
    {
        if (made == null)
        {
            return;
        }
        Type type = typeof(T);
        if (!cachedIngameUITrans.TryGetValue(type, out SceneObject? holder) || !EngineObject.Exists(holder))
        {
            holder = CreateFloatingHolder(type, world, scale);
        }
        made.Transform.SetParent(holder.Transform, false);
        if (made.GetComponent<T>() is { } widget)
        {
            RunCallback(onSuccess, widget, "LoadFloatingUI callback of " + type.Name);
        }
    }

    private SceneObject CreateFloatingHolder(Type type, bool world, float scale)
    {
        var rect = new RectTransform();
        var holder = new SceneObject(Runtime, type.Name, rect);
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        Transform? parent = world ? WorldCanvas?.Transform : UIRootT;
        rect.SetParent(parent, true);
        rect.Position = System.Numerics.Vector2.Zero;
        rect.LocalScale = new System.Numerics.Vector2(scale, scale);
        cachedIngameUITrans[type] = holder;
        UpdateFloatingUIDepth();
        return holder;
    }

    private static T? FindAbandoned<T>(Transform holder) where T : Component, IFloatingUI
    {
        for (int i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).SceneObject.GetComponent<T>() is { } widget && widget is InGameFloatingUI { IsAbandoned: true })
            {
                return widget;
            }
        }
        return null;
    }

    /// <summary>Puts the holders of widget classes with a positive depth after all others, the deepest last (drawn on top).</summary>
    public void UpdateFloatingUIDepth()
    {
        depthScratch.Clear();
        foreach (KeyValuePair<Type, SceneObject> entry in cachedIngameUITrans)
        {
            if (DepthOf(entry.Key) > 0)
            {
                depthScratch.Add(entry.Key);
            }
        }
        depthScratch.Sort(static (a, b) => DepthOf(a).CompareTo(DepthOf(b)));
        for (int i = 0; i < depthScratch.Count; i++)
        {
            if (EngineObject.Exists(cachedIngameUITrans[depthScratch[i]]))
            {
                cachedIngameUITrans[depthScratch[i]].Transform.SetAsLastSibling();
            }
        }
        depthScratch.Clear();
    }

    private static int DepthOf(Type type) => type.GetCustomAttribute<FloatingDepthAttribute>(false)?.depth ?? 0;

    private SceneObject? HolderOf<T>() =>
        cachedIngameUITrans.TryGetValue(typeof(T), out SceneObject? holder) && EngineObject.Exists(holder) ? holder : null;

    /// <summary>Draws <typeparamref name="T"/>'s widgets under every other class's.</summary>
    public void FloatingUIFirstDepth<T>() where T : IFloatingUI => HolderOf<T>()?.Transform.SetAsFirstSibling();

    /// <summary>Draws <typeparamref name="T"/>'s widgets over every other class's.</summary>
    public void FloatingUILastDepth<T>() where T : IFloatingUI => HolderOf<T>()?.Transform.SetAsLastSibling();

    /// <summary>The first widget object of <typeparamref name="T"/>'s holder, or none.</summary>
    public SceneObject? GetFloatingUI<T>() where T : IFloatingUI
    {
        SceneObject? holder = HolderOf<T>();
        return holder != null && holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).SceneObject : null;
    }

    /// <summary>The first active widget object of <typeparamref name="T"/>'s holder, by child order, or none.</summary>
    public SceneObject? GetActiveFloatingUI<T>() where T : IFloatingUI
    {
        SceneObject? holder = HolderOf<T>();
        if (holder == null)
        {
            return null;
        }
        Transform t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf)
            {
                return t.GetChild(i).SceneObject;
            }
        }
        return null;
    }

    public void SetFloatingUIActive<T>(bool value) where T : IFloatingUI => Utility.SetActiveCheck(HolderOf<T>(), value);

    /// <summary>Shows or hides every widget class at once (the tutorial's skip shows them all again).</summary>
    public void SetFloatingUIActiveAll(bool value)
    {
        foreach (KeyValuePair<Type, SceneObject> entry in cachedIngameUITrans)
        {
            Utility.SetActiveCheck(entry.Value, value);
        }
    }

    /// <summary>Shows or hides every widget of <typeparamref name="T"/> but the one at child index <paramref name="exceptchild"/> (−1: none is spared).</summary>
    public void SetFloatingUITargetActive<T>(bool value, int exceptchild = -1) where T : IFloatingUI
    {
        SceneObject? holder = HolderOf<T>();
        if (holder == null)
        {
            return;
        }
        Transform t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (i != exceptchild)
            {
                Utility.SetActiveCheck(t.GetChild(i).SceneObject, value);
            }
        }
    }

    /// <summary>Hides every widget of <typeparamref name="T"/> through its own hide but the one at child index <paramref name="exceptchild"/>.</summary>
    public void SetFloatingUITargetAniHide<T>(int exceptchild = -1) where T : class, IFloatingUI
    {
        SceneObject? holder = HolderOf<T>();
        if (holder == null)
        {
            return;
        }
        Transform t = holder.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (i != exceptchild)
            {
                t.GetChild(i).SceneObject.GetComponent<T>()?.Hide();
            }
        }
    }
}
