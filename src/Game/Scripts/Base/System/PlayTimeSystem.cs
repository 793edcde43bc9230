using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>Count-down streams of whole seconds on the game clock, used by screen effects as timers.</summary>
public sealed class PlayTimeSystem
{
    /// <summary>
    /// <paramref name="countTime"/>, then one less each second of scaled game time, while above 0; completes
    /// at the first value that is not. Each subscription runs its own timer.
    /// </summary>
    public Observable<float> CreateCountDownObservable(float countTime) =>
        CountDown(countTime, EngineRuntime.Current.ScaledTimeProvider);

    /// <summary>The count-down on the given clock: the first value at once, the next ones a second apart.</summary>
    public static Observable<float> CountDown(float countTime, TimeProvider timeProvider) =>
        Observable.Interval(TimeSpan.FromSeconds(1), timeProvider)
            // From the tick count rather than by repeated subtraction, so a long count does not drift.
            .Select(countTime, static (_, index, start) => start - (index + 1))
            .Prepend(countTime)
            .TakeWhile(static value => value > 0f);
}
