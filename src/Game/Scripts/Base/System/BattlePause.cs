namespace Quenvar;

/// <summary>
/// One screen's pause of the battle: held at most once and given back exactly once, however many of the screen's
/// steps ask to pause or resume. The game speed counts pauses, so a second resume would end another screen's.
/// </summary>
public sealed class BattlePause
{
    private readonly GameSpeedSystem? given;
    private GameSpeedSystem? heldOn;

    public BattlePause()
    {
    }

    /// <summary>A pause of <paramref name="speed"/> rather than the root's (tests).</summary>
    internal BattlePause(GameSpeedSystem speed) => given = speed;

    public bool IsHeld => heldOn != null;

    public void Hold()
    {
        if (heldOn != null)
        {
            return;
        }
        heldOn = given ?? (GameRoot.HasInstance ? GameRoot.Instance!.GameSpeedSystem : null);
        heldOn?.StopGameSpeed(true, false);
    }

    public void Release()
    {
        GameSpeedSystem? speed = heldOn;
        heldOn = null;
        speed?.StopGameSpeed(false, false);
    }
}
