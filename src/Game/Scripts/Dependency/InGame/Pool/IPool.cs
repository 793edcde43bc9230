using Quenvar.Engine;

namespace Quenvar;

/// <summary>Hands out reusable instances and takes them back.</summary>
public interface IPool<T> where T : Component
{
    T? Get();

    void Return(T obj);
}
