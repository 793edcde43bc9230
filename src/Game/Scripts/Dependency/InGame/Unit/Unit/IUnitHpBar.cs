using Quenvar.Engine;

namespace Quenvar;

/// <summary>The floating hit-point bar a unit shows over itself once it has been hit.</summary>
public interface IUnitHpBar
{
    bool IsShown { get; }

    /// <summary>Follows <paramref name="target"/> from now on.</summary>
    void Init(Transform target);

    /// <summary>Moves to the followed transform at once.</summary>
    void UpdatePos();

    void SetHpText(double cur, double max);

    void Show();

    void Hide();
}
