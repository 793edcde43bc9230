using Quenvar.Engine;

namespace Corvald;

/// <summary>Plays its sound a set time after <see cref="PlaySound"/> is called.</summary>
public sealed class PlaySoundDelay : Component
{
    private readonly DelayedSoundCalls delayed = new();

    public float delay { get; set; }

    public string soundKey { get; set; } = "";

    public void PlaySound() => delayed.After(Runtime, delay, PlayNow);

    private void PlayNow() => SoundPlayer.Instance?.PlaySound(soundKey);

    protected override void OnDestroy() => delayed.CancelAll();
}
