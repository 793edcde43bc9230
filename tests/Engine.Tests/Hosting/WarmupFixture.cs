using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quenvar.Engine.Tests.Hosting;

/// <summary>Methods the warm-up must compile, one it must leave alone and one the runtime refuses to compile ahead.</summary>
internal static class WarmupFixture
{
    private static readonly int Seed = Initialise();

    /// <summary>Called only by the test that checks it was compiled ahead of its first call.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int NeverCalledBefore(int x) => (x * 31) ^ (x >> 3);

    /// <summary>Called only by the test that warms it from a first-call list.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int ListedOnly(int x) => x * 17;

    /// <summary>Names generic code made for this assembly's types, and a plain runtime method.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int MakesGenericCode()
    {
        var points = new List<WarmupPoint> { new() { X = Seed } };
        var box = new WarmupBox<WarmupPoint>();
        box.Put(points[0]);
        return Math.Max(box.Value.X, points.Count);
    }

    /// <summary>Native code may call it, managed code may not: the runtime will not prepare it.</summary>
    [UnmanagedCallersOnly]
    public static int ForNativeCallers() => 7;

    private static int Initialise()
    {
        WarmupWitness.FixtureInitialised = true;
        return 1;
    }
}
