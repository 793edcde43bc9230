using Quenvar.Engine;

namespace Corvald;

/// <summary>An in-world widget placed under a holder.</summary>
public interface IFloatingUI
{
    void Init(Transform parent);

    void Hide();
}
