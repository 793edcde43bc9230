using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>
/// How a fly-in made from a template goes once its flight is over: after the play-time system's count of a
/// second it releases its own instance through the asset store (at once when there is no game root).
/// </summary>
public static class FlyInRelease
{
    /// <summary>Seconds of the play-time system's clock between the end of a flight and the release.</summary>
    public const float Seconds = 1f;

    /// <summary>Schedules the release of <paramref name="owner"/>'s object; dispose the result to call it off.</summary>
    public static IDisposable? Schedule(Component owner)
    {
        PlayTimeSystem? clock = GameRoot.HasInstance ? GameRoot.Instance!.PlayTimeSystem : null;
        if (clock == null)
        {
            owner.SceneObject.Destroy();
            return null;
        }
        return clock.CreateCountDownObservable(Seconds)
            .Subscribe(owner, static (_, _) => { }, static (_, self) => self.Runtime.Assets.ReleaseInstance(self.SceneObject));
    }
}
