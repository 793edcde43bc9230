namespace Quenvar;

/// <summary>
/// Sets the game's time scale through the game speed (0 stops everything on scaled time as one pause request,
/// 1 gives it back), then goes on at once; the tutorial's end or skip gives back what it still holds.
/// </summary>
public sealed class TutorialEntitySetTimeScale : TutorialEntity
{
    public float timeScale { get; set; } = 1f;

    public override void StartEntity()
    {
        base.StartEntity();
        if (Root is { } root)
        {
            root.TutorialSystem.SetTimeScale(timeScale);
        }
        Done();
    }
}
