using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>A projectile stand-in for pool tests: counts its wake-ups and destruction.</summary>
internal sealed class PooledShot : Component
{
    public static int Destroyed;

    public int Serial { get; set; }

    protected override void OnDestroy() => Destroyed++;
}
