namespace Quenvar;

/// <summary>The owned units in order of acquisition and the equipped ones in equip order.</summary>
public sealed class UnitGroupData
{
    /// <summary>How many units <see cref="AddUnit"/> equips at most.</summary>
    public const int MaxEquipCount = 4;

    private readonly Action? saveRequested;

    public UnitGroupData()
    {
    }

    /// <param name="saveRequested">Raises the owner's deferred-save flag when a unit is added.</param>
    public UnitGroupData(Action? saveRequested)
    {
        this.saveRequested = saveRequested;
    }

    public List<int> Equipidxs { get; } = new();

    public List<UnitData> Unitdatas { get; } = new();

    /// <summary>The first owned unit with <paramref name="unitidx"/>, or null.</summary>
    public UnitData? FindUnit(int unitidx)
    {
        for (int i = 0; i < Unitdatas.Count; i++)
        {
            if (Unitdatas[i].Unitidx == unitidx)
            {
                return Unitdatas[i];
            }
        }
        return null;
    }

    /// <summary>Adds an unowned unit at level 1, equips it while a slot is free, and asks for a save.</summary>
    public void AddUnit(int unitidx)
    {
        if (FindUnit(unitidx) != null)
        {
            return;
        }
        Unitdatas.Add(new UnitData(unitidx, 1));
        if (Equipidxs.Count < MaxEquipCount)
        {
            Equipidxs.Add(unitidx);
        }
        saveRequested?.Invoke();
    }
}
