namespace Quenvar;

/// <summary>Loads one floating hit-point bar; the bar arrives through the callback, possibly frames later.</summary>
public interface IUnitHpBarLoader
{
    void Load(Action<IUnitHpBar?> onLoaded);
}
