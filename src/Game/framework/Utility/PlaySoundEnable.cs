using Quenvar.Engine;

namespace Corvald;

/// <summary>Plays a sound, or switches the music, each time its object is enabled; returns to the earlier music when disabled.</summary>
public sealed class PlaySoundEnable : Component
{
    private readonly DelayedSoundCalls delayed = new();

    public string keySound { get; set; } = "";

    /// <summary>On: the key is music, played on enable and left on disable.</summary>
    public bool BGM { get; set; }

    /// <summary>Seconds of scaled time between enabling and playing.</summary>
    public float delay { get; set; }

    /// <summary>With <see cref="BGM"/>: on disable the main music "bgm" starts after the return to the remembered music.</summary>
    public bool IsMain { get; set; }

    protected override void OnEnable()
    {
        // Not cancelled by a disable before it fires: a popup closed quickly still makes its sound.
        delayed.After(Runtime, delay, Play);
    }

    private void Play()
    {
        SoundPlayer? player = SoundPlayer.Instance;
        if (player == null)
        {
            return;
        }
        if (BGM)
        {
            player.PlayBGM(keySound, false);
        }
        else
        {
            player.PlaySound(keySound);
        }
    }

    protected override void OnDisable()
    {
        if (!BGM)
        {
            return;
        }
        SoundPlayer? player = SoundPlayer.Instance;
        if (player == null)
        {
            return;
        }
        player.RecoveryBGM();
        if (IsMain)
        {
            player.PlayBGM("bgm", false);
        }
    }

    protected override void OnDestroy() => delayed.CancelAll();
}
