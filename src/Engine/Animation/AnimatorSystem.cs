/*
 * Advances a runtime's animators from a phase hook, handing each the scaled or unscaled frame time
 * its update mode asks for. Every registered animator holds its own list index in SystemSlot,
 * which lets Remove find it without a search. Remove leaves a null in the list, and Update closes
 * such gaps only after its walk, so indices stay put while animators run.
 */
namespace Quenvar.Engine;

/// <summary>Advances every enabled animator of a runtime after Update and the tweens.</summary>
public sealed class AnimatorSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Animator?> animators = new();
    private bool dirty;

    private AnimatorSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        runtime.AddPhaseHook(FramePhase.AfterUpdate, HookOrder.Animators, Update);
    }

    public static AnimatorSystem Of(EngineRuntime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new AnimatorSystem(r));

    /// <summary>
    /// Skips nulls, since removed animators leave gaps until the next Update.
    /// </summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < animators.Count; i++)
            {
                if (animators[i] != null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        animator.SystemSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        // By its slot, not a search: pooled units switch their animators off and on all through a battle.
        int index = animator.SystemSlot;
        // After a removal the slot is -1, so a repeated call does nothing.
        if (index >= 0 && index < animators.Count && animators[index] == animator)
        {
            // Nulled, not removed: an event may disable animators while the list is being walked.
            animators[index] = null;
            animator.SystemSlot = -1;
            dirty = true;
        }
    }

    private void Update()
    {
        float scaled = runtime.Time.DeltaTime;
        float unscaled = runtime.Time.UnscaledDeltaTime;
        // Taken before the walk: an animator added during it lands past this count and first
        // advances on the next Update.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            Animator? a = animators[i];
            if (a == null)
            {
                continue;
            }
            // Caught per animator, so one that throws is logged and the rest still advance.
            try
            {
                a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, "Animator on " + a.Name);
            }
        }
        if (dirty)
        {
            // Moves survivors down in order: [A, null, B] becomes [A, B, B] with B's slot 1, then
            // the tail from write = 2 is cut.
            int write = 0;
            for (int read = 0; read < animators.Count; read++)
            {
                Animator? a = animators[read];
                if (a != null)
                {
                    a.SystemSlot = write;
                    animators[write++] = a;
                }
            }
            animators.RemoveRange(write, animators.Count - write);
            dirty = false;
        }
    }
}
