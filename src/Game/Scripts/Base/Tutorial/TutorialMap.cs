using System.Collections;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// The root of one tutorial template: plays the steps found below it one after another, in hierarchy
/// order, moving on when the running step reports itself complete; steps that complete as they start
/// pass in the same frame.
/// </summary>
public sealed class TutorialMap : Component
{
    private readonly List<TutorialEntity> collected = new();
    private Routine? loop;
    private bool ended;
    private IDisposable? battleWatch;

    /// <summary>
    /// A battle tutorial: it points at the battle screen only, so when the battle is left (won, lost or given up)
    /// it ends as if skipped rather than stand over the lobby.
    /// </summary>
    public bool EndsWithBattle { get; set; }

    /// <summary>The steps still to come.</summary>
    public Queue<TutorialEntity> scenario { get; } = new();

    /// <summary>The step running.</summary>
    public TutorialEntity? curEntity { get; private set; }

    private static TutorialSystem? System => GameRoot.HasInstance ? GameRoot.Instance!.TutorialSystem : null;

    /// <summary>Collects the steps and starts the step loop.</summary>
    public void StartMap()
    {
        if (loop != null)
        {
            return;
        }
        collected.Clear();
        SceneObject.GetComponentsInChildren(true, collected);
        scenario.Clear();
        for (int i = 0; i < collected.Count; i++)
        {
            scenario.Enqueue(collected[i]);
        }
        collected.Clear();
        SceneObject.SetActive(true);
        loop = StartRoutine(StepLoop());
        if (EndsWithBattle && GameRoot.HasInstance && !ended)
        {
            battleWatch = GameRoot.Instance!.UserData.InGamePlayerData.IsGameStartProperty
                .Subscribe(this, static (running, map) =>
                {
                    if (!running)
                    {
                        map.OnClickSkip();
                    }
                });
        }
    }

    protected override void OnDestroy() => battleWatch?.Dispose();

    private IEnumerator StepLoop()
    {
        if (!Advance())
        {
            End();
            yield break;
        }
        while (true)
        {
            while (curEntity == null || !curEntity.IsAlive || curEntity.Complete)
            {
                if (scenario.Count == 0)
                {
                    End();
                    yield break;
                }
                if (curEntity != null && curEntity.IsAlive)
                {
                    curEntity.SceneObject.Destroy();
                }
                Advance();
            }
            yield return null;
        }
    }

    /// <summary>Takes the next step, switches its object on and starts it; false when there is none.</summary>
    private bool Advance()
    {
        if (scenario.Count == 0)
        {
            curEntity = null;
            return false;
        }
        curEntity = scenario.Dequeue();
        if (!curEntity.IsAlive)
        {
            return true;
        }
        curEntity.SceneObject.SetActive(true);
        try
        {
            curEntity.StartEntity();
        }
        catch (Exception e)
        {
            // One broken step must not hold the tutorial (and every one waiting behind it) for ever.
            Runtime.Log.Exception(e, "Tutorial step " + curEntity.Name);
            curEntity.Complete = true;
        }
        return true;
    }

    private void End()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        System?.EndTuto();
        SceneObject.Destroy();
    }

    /// <summary>
    /// The skip control: the running step counts as done (without its own finishing work), no step follows, and
    /// the in-world widgets a step may have hidden show again.
    /// </summary>
    public void OnClickSkip()
    {
        if (curEntity != null && curEntity.IsAlive)
        {
            curEntity.Complete = true;
        }
        scenario.Clear();
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.UISystem.SetFloatingUIActiveAll(true);
        }
    }
}
