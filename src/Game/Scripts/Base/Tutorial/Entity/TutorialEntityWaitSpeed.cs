using System.Collections;

namespace Quenvar;

/// <summary>Waits until the game runs at normal speed or faster again (tested once a frame).</summary>
public sealed class TutorialEntityWaitSpeed : TutorialEntity
{
    public override void StartEntity()
    {
        base.StartEntity();
        // On the step itself, so the wait ends with the step (a skip included).
        StartRoutine(WaitForSpeed());
    }

    private IEnumerator WaitForSpeed()
    {
        while (!Complete && Time.TimeScale < 1f)
        {
            yield return null;
        }
        if (!Complete)
        {
            Done();
        }
    }
}
