namespace Quenvar.Game.Tests.Services;

/// <summary>A social-network kit that comes up, or does not, when started.</summary>
public sealed class ScriptedSocialKit : ISocialKit
{
    private readonly bool comesUp;

    public ScriptedSocialKit(bool comesUp)
    {
        this.comesUp = comesUp;
    }

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = comesUp;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;
}
