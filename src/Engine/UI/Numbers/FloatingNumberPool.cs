using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// Spawns <see cref="FloatingNumber"/>s from one template under one parent and takes them back when they
/// end: numbers are made once and reused. With <see cref="MaxActive"/> set, a burst beyond it reuses the
/// oldest number still showing instead of making more.
/// </summary>
public sealed class FloatingNumberPool
{
    private readonly EngineRuntime runtime;
    private readonly string templateAddress;
    private readonly Transform? parent;
    private readonly List<FloatingNumber> idle = new();
    private readonly List<FloatingNumber> showing = new();
    private long spawns;

    public FloatingNumberPool(EngineRuntime runtime, string templateAddress, Transform? parent)
    {
        this.runtime = runtime;
        this.templateAddress = templateAddress;
        this.parent = parent;
    }

    /// <summary>At most this many numbers show at once; 0: no limit.</summary>
    public int MaxActive { get; set; }

    public int ActiveCount => showing.Count;

    public int IdleCount => idle.Count;

    /// <summary>Takes an instance made elsewhere (the one the template was first loaded as) into the pool, idle.</summary>
    public void Adopt(FloatingNumber number)
    {
        if (number.Pool == this)
        {
            return;
        }
        number.Pool = this;
        if (parent != null && number.Transform.Parent != parent)
        {
            number.Transform.SetParent(parent, false);
        }
        number.SceneObject.SetActive(false);
        idle.Add(number);
    }

    /// <summary>Makes numbers until <paramref name="count"/> wait idle.</summary>
    public void Prewarm(int count)
    {
        while (idle.Count < count)
        {
            FloatingNumber? made = Make();
            if (made == null)
            {
                return;
            }
            idle.Add(made);
        }
    }

    /// <summary>Shows one number; null only when none can be made (the template is missing, which the store has logged).</summary>
    public FloatingNumber? Spawn(Vector2 position, string text, Color color)
    {
        FloatingNumber? number = TakeIdle();
        if (number == null && MaxActive > 0 && showing.Count >= MaxActive)
        {
            number = TakeOldestShowing();
        }
        number ??= Make();
        if (number == null)
        {
            return null;
        }
        number.SpawnOrder = ++spawns;
        float spread = number.HorizontalSpread;
        float drift = spread > 0f ? runtime.Random.Range(-spread, spread) : 0f;
        showing.Add(number);
        number.Show(position, text, color, drift);
        return number;
    }

    /// <summary>Ends every showing number at once.</summary>
    public void HideAll()
    {
        for (int i = showing.Count - 1; i >= 0; i--)
        {
            FloatingNumber number = showing[i];
            if (number.IsAlive)
            {
                number.Finish();
            }
            else
            {
                showing.RemoveAt(i);
            }
        }
    }

    internal void Returned(FloatingNumber number)
    {
        int at = showing.IndexOf(number);
        if (at < 0)
        {
            return;
        }
        // Swap-remove: the order of the showing list does not matter, the spawn order does.
        int last = showing.Count - 1;
        showing[at] = showing[last];
        showing.RemoveAt(last);
        idle.Add(number);
    }

    private FloatingNumber? TakeIdle()
    {
        while (idle.Count > 0)
        {
            int last = idle.Count - 1;
            FloatingNumber number = idle[last];
            idle.RemoveAt(last);
            // A number destroyed with its parent (a scene change) cannot come back.
            if (number.IsAlive)
            {
                return number;
            }
        }
        return null;
    }

    private FloatingNumber? TakeOldestShowing()
    {
        for (int i = showing.Count - 1; i >= 0; i--)
        {
            if (!showing[i].IsAlive)
            {
                showing.RemoveAt(i);
            }
        }
        int oldest = -1;
        for (int i = 0; i < showing.Count; i++)
        {
            if (oldest < 0 || showing[i].SpawnOrder < showing[oldest].SpawnOrder)
            {
                oldest = i;
            }
        }
        if (oldest < 0)
        {
            return null;
        }
        FloatingNumber number = showing[oldest];
        showing.RemoveAt(oldest);
        return number;
    }

    private FloatingNumber? Make()
    {
        SceneObject? made = runtime.Assets.InstantiateSync(templateAddress, parent);
        if (made == null)
        {
            return null;
        }
        FloatingNumber? number = made.GetComponent<FloatingNumber>();
        if (number == null)
        {
            runtime.Log.Error("The template '" + templateAddress + "' has no floating number on its root.");
            made.Destroy();
            return null;
        }
        number.Pool = this;
        made.SetActive(false);
        return number;
    }
}
