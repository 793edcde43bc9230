namespace Quenvar.Engine.Tests.Hosting;

/// <summary>A value type no code of this assembly names as a generic argument: code made for it is compiled only when a test makes it.</summary>
internal struct RecorderPoint
{
    public int X;
}
