using Corvald;

namespace Quenvar;

/// <summary>Units' hit-point bars from the window manager's floating widgets, one bar per unit, reused once their unit is gone.</summary>
public sealed class FloatingHpBarLoader : IUnitHpBarLoader
{
    public void Load(Action<IUnitHpBar?> onLoaded)
    {
        UISystem? ui = GameRoot.HasInstance ? GameRoot.Instance!.UISystem : null;
        if (ui == null)
        {
            onLoaded(null);
            return;
        }
        ui.LoadFloatingUI<InGameHpProgress>(bar => onLoaded(bar), false, 1f);
    }
}
