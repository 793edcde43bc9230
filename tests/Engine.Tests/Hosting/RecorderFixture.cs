using System.Runtime.CompilerServices;

namespace Quenvar.Engine.Tests.Hosting;

/// <summary>
/// Code the recorder test compiles for the first time: a generic method called only through reflection over
/// <see cref="RecorderPoint"/>, so that no warm-up of this assembly can have compiled it before.
/// </summary>
internal static class RecorderFixture
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Measure<T>(T value) => value?.GetHashCode() ?? 0;
}
