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

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator)
    {
        int index = animators.IndexOf(animator);
        if (index >= 0)
        {
            // Nulled, not removed: an event may disable animators while the list is being walked.
            animators[index] = null;
            dirty = true;
        }
    }

    private void Update()
    {
        float scaled = runtime.Time.DeltaTime;
        float unscaled = runtime.Time.UnscaledDeltaTime;
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            Animator? a = animators[i];
            if (a == null)
            {
                continue;
            }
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
            animators.RemoveAll(static a => a == null);
            dirty = false;
        }
    }
}
