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
    // The showing numbers, oldest first: a burst over the limit takes the head, and a number that ends leaves
    // from wherever it stands, both at once (a crowded battle spawns and ends dozens a frame among hundreds).
    private FloatingNumber? oldest;
    private FloatingNumber? newest;
    private int showingCount;

    public FloatingNumberPool(EngineRuntime runtime, string templateAddress, Transform? parent)
    {
        this.runtime = runtime;
        this.templateAddress = templateAddress;
        this.parent = parent;
    }

    /// <summary>At most this many numbers show at once; 0: no limit.</summary>
    public int MaxActive { get; set; }

    public int ActiveCount => showingCount;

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
        if (number == null && MaxActive > 0 && showingCount >= MaxActive)
        {
            number = TakeOldestShowing();
        }
        number ??= Make();
        if (number == null)
        {
            return null;
        }
        float spread = number.HorizontalSpread;
        float drift = spread > 0f ? runtime.Random.Range(-spread, spread) : 0f;
        Append(number);
        number.Show(position, text, color, drift);
        return number;
    }

    /// <summary>Ends every showing number at once.</summary>
    public void HideAll()
    {
        FloatingNumber? number = newest;
        while (number != null)
        {
            FloatingNumber? older = number.OlderShowing;
            if (number.IsAlive)
            {
                number.Finish();
            }
            else
            {
                Unlink(number);
            }
            number = older;
        }
    }

    internal void Returned(FloatingNumber number)
    {
        if (!number.InShowingList)
        {
            return;
        }
        Unlink(number);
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
        while (oldest != null)
        {
            FloatingNumber number = oldest;
            Unlink(number);
            // A number destroyed with its parent (a scene change) cannot come back.
            if (number.IsAlive)
            {
                return number;
            }
        }
        return null;
    }

    private void Append(FloatingNumber number)
    {
        number.InShowingList = true;
        number.OlderShowing = newest;
        number.NewerShowing = null;
        if (newest != null)
        {
            newest.NewerShowing = number;
        }
        else
        {
            oldest = number;
        }
        newest = number;
        showingCount++;
    }

    private void Unlink(FloatingNumber number)
    {
        FloatingNumber? older = number.OlderShowing;
        FloatingNumber? newer = number.NewerShowing;
        if (older != null)
        {
            older.NewerShowing = newer;
        }
        else
        {
            oldest = newer;
        }
        if (newer != null)
        {
            newer.OlderShowing = older;
        }
        else
        {
            newest = older;
        }
        number.OlderShowing = null;
        number.NewerShowing = null;
        number.InShowingList = false;
        showingCount--;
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
