using Quenvar.Engine;

namespace Quenvar;

/// <summary>A row of level markers: those below the current level lit, the current one pulsing. No screen of the game shows it yet.</summary>
public sealed class UnitUpgradeLevelGroup : Component
{
    /// <summary>The markers, lowest level first; set in a template.</summary>
    public List<UnitUpgradeLevelComponent> UnitUpgradeLevelComponentList { get; } = new();

    public void Set(int curlevel)
    {
        for (int i = 0; i < UnitUpgradeLevelComponentList.Count; i++)
        {
            UnitUpgradeLevelComponentList[i].Activecheck(i < curlevel);
        }
        if (curlevel >= 0 && curlevel < UnitUpgradeLevelComponentList.Count)
        {
            UnitUpgradeLevelComponentList[curlevel].AlpahScaleCheck();
        }
    }
}
