namespace Quenvar.Engine.Tests.Hosting;

/// <summary>A value type of this assembly: generic code made for it exists nowhere until something compiles it.</summary>
internal struct WarmupPoint
{
    public int X;
}
