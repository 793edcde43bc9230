namespace Corvald;

/// <summary>The sound list "SoundPlayer": effects and music by key.</summary>
// Stand-in: remembers what it was asked to play; the clips and the audio come later.
public sealed class SoundPlayer : SingletonAsset<SoundPlayer>, ILoader
{
    /// <summary>Key of the music last asked for; null before any.</summary>
    public string? CurrentBGMKey { get; private set; }

    public bool BgmOn { get; private set; } = true;

    public bool soundon { get; private set; } = true;

    public void Load()
    {
    }

    public void PlayBGM(string key, bool recovery)
    {
        CurrentBGMKey = key;
    }

    public void PlaySound(string key)
    {
    }

    public void RecoveryBGM()
    {
    }

    /// <summary>Mutes (false) or unmutes (true) the music.</summary>
    public void BgmSwitch(bool value) => BgmOn = value;

    /// <summary>Turns the sound effects on or off.</summary>
    public void EffectSwitch(bool value) => soundon = value;
}
