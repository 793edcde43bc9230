using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The castle's fall windows while the revival and result windows are not built: the revival feature is
/// asked of the feature unlocks, an offer with no window to show it goes straight to defeat, and the defeat
/// result goes to the stage controller (which opens its result screen), so a fallen castle always ends the stage.
/// </summary>
public sealed class CastleFallScreens : ICastleFallScreens
{
    /// <summary>The feature-unlock row of the revival offer.</summary>
    public const int RevivalOpenIdx = (int)ContentsOpenSystem.ContentsOpenType.RevivalOpen;

    /// <summary>Raised when the defeat result is due; the stage flow ends the battle on it.</summary>
    public event Action<PlayerBlockGroup>? Defeated;

    public bool IsRevivalOpen() =>
        GameRoot.HasInstance && GameRoot.Instance!.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.RevivalOpen);

    public void OpenRevivalOffer(PlayerBlockGroup castle)
    {
        // Stand-in: the game has no revival window, and waiting on one would leave the fallen castle lying for ever.
        castle.Runtime.Log.Info("No revival window: the fallen castle ends the stage.");
        OpenDefeatResult(castle);
    }

    public void OpenDefeatResult(PlayerBlockGroup castle)
    {
        Defeated?.Invoke(castle);
        if (castle.Stage != null)
        {
            castle.Stage.ShowStageResult(false);
        }
        else
        {
            castle.Runtime.Log.Info("Stage result: defeat");
        }
    }
}
