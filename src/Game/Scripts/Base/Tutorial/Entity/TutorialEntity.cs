using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// One step of a tutorial template, on its own child object: shows its objects when its turn comes,
/// hides them and reports itself complete when it has finished.
/// </summary>
public abstract class TutorialEntity : Component
{
    /// <summary>Real seconds a step waits for the object it points at before it gives up and lets the tutorial go on.</summary>
    public const float MissingTargetSeconds = 5f;

    /// <summary>The step has finished; set by <see cref="Done"/> and by the tutorial's skip.</summary>
    public bool Complete { get; set; }

    /// <summary>Shown when the step starts, hidden when it is done.</summary>
    public List<SceneObject?> activeList { get; } = new();

    /// <summary>Members of <see cref="activeList"/> that stay shown after the step.</summary>
    public List<SceneObject?> IgnoreDeactiveList { get; } = new();

    /// <summary>The frame the step started in: pointer events of that frame belong to the step before.</summary>
    protected long StartFrame { get; private set; } = -1;

    protected static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Run when the step's turn comes, after its object has been switched on.</summary>
    public virtual void StartEntity()
    {
        StartFrame = Time.FrameCount;
        for (int i = 0; i < activeList.Count; i++)
        {
            SceneObject? shown = activeList[i];
            if (shown is { IsAlive: true })
            {
                shown.SetActive(true);
            }
        }
    }

    /// <summary>Finishes the step: hides its objects (but those to keep) and reports it complete.</summary>
    public virtual void Done()
    {
        for (int i = 0; i < activeList.Count; i++)
        {
            SceneObject? shown = activeList[i];
            if (shown is { IsAlive: true } && !IgnoreDeactiveList.Contains(shown))
            {
                shown.SetActive(false);
            }
        }
        Complete = true;
    }

    /// <summary>Whether pointer events of this frame may act on the step.</summary>
    protected bool AcceptsInput => !Complete && Time.FrameCount != StartFrame;

    /// <summary>The object registered under <paramref name="id"/>, or none (also for <see cref="TutorialIdent.None"/>).</summary>
    protected static SceneObject? ResolveTarget(TutorialIdent id)
    {
        if (id == TutorialIdent.None || Root is not { } root)
        {
            return null;
        }
        TutorialRegister? register = root.TutorialSystem.GetRegister(id);
        SceneObject? target = register?.Target;
        return target is { IsAlive: true } ? target : null;
    }

    /// <summary>The text of <paramref name="key"/> in the player's language.</summary>
    protected static string Localized(string key) => LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), key, false);
}
