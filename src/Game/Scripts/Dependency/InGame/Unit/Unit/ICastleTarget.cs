using Quenvar.Engine;

namespace Quenvar;

/// <summary>The castle tower as the enemies see it: where it stands and where its hits go.</summary>
public interface ICastleTarget
{
    Transform Transform { get; }

    void Damage(int damage);
}
