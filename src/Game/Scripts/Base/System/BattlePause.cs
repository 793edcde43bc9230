namespace Quenvar;

/// <summary>
/// One window's share of the battle's counted pause: taken at most once and given back at most once, so a
/// window closed twice, or put away without its hide, never resumes a pause another window still holds.
/// </summary>
public sealed class BattlePause
{
    public bool IsHeld { get; private set; }

    public void Hold()
    {
        if (IsHeld || !GameRoot.HasInstance)
        {
            return;
        }
        IsHeld = true;
        GameRoot.Instance!.GameSpeedSystem.StopGameSpeed(true, false);
    }

    public void Release()
    {
        if (!IsHeld)
        {
            return;
        }
        IsHeld = false;
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.GameSpeedSystem.StopGameSpeed(false, false);
        }
    }
}
