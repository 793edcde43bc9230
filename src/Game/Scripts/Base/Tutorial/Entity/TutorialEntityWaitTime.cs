using System.Collections;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>Waits a fixed time in real seconds, so it also runs while the game stands still.</summary>
public sealed class TutorialEntityWaitTime : TutorialEntity
{
    public float waitTime { get; set; }

    public override void StartEntity()
    {
        base.StartEntity();
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSecondsRealtime(waitTime);
        if (!Complete)
        {
            Done();
        }
    }
}
