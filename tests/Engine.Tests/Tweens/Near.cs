using System.Numerics;

namespace Quenvar.Engine.Tests.Tweening;

/// <summary>Float-tolerant equality for positions and scales stepped through single-precision time.</summary>
internal static class Near
{
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);
    }
}
