namespace Quenvar.Engine.Tests.Hosting;

/// <summary>A generic type of this assembly: its code depends on its argument.</summary>
internal sealed class WarmupBox<T>
{
    public T? Value { get; private set; }

    public void Put(T value) => Value = value;
}
