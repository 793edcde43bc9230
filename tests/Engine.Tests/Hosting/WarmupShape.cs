namespace Quenvar.Engine.Tests.Hosting;

/// <summary>An abstract method has no body to compile.</summary>
internal abstract class WarmupShape
{
    public abstract int Corners();
}
