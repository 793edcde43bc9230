namespace Quenvar;

/// <summary>Sets the game's time scale (0 stops everything on scaled time), then goes on at once; the tutorial's end gives the old scale back.</summary>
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
