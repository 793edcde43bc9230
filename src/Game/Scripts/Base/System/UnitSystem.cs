namespace Quenvar;

/// <summary>Soldier rules: the starter unit of a new player, swapping an equipped unit, and a unit's shown stats.</summary>
public sealed class UnitSystem
{
    /// <summary>The unit a new player owns and has equipped.</summary>
    public const int StarterUnit = 1;

    private readonly UserDataSystem userData;
    private readonly CardSystem cards;

    /// <summary>Kinds of units; nothing reads them yet.</summary>
    public enum UnitType
    {
        Unit = 1,
        Wall = 2,
        Tower = 3,
    }

    public UnitSystem(UserDataSystem userData, CardSystem cards)
    {
        this.userData = userData;
        this.cards = cards;
    }

    /// <summary>Selection marker of <see cref="EquipUnit"/>: 0 until an equip, -1 after one.</summary>
    public int SelectUnitIdx { get; private set; }

    /// <summary>Gives a player without any unit the starter unit at level 1, equipped, and asks for a save; an owned list stays.</summary>
    public void Create()
    {
        UnitGroupData group = userData.Unitgroupdata;
        if (group.Unitdatas.Count > 0)
        {
            return;
        }
        group.Unitdatas.Add(new UnitData(StarterUnit, 1));
        group.Equipidxs.Add(StarterUnit);
        userData.Save(false);
    }

    /// <summary>
    /// Puts the owned unit <paramref name="equipidx"/> into the slot of the equipped unit <paramref name="unequipidx"/>.
    /// Only once a selection has been made; no screen makes one yet, so today it changes nothing.
    /// </summary>
    public void EquipUnit(int unequipidx, int equipidx)
    {
        if (SelectUnitIdx == 0)
        {
            return;
        }
        UnitData? unit = userData.Unitgroupdata.FindUnit(equipidx);
        if (unit == null)
        {
            return;
        }
        List<int> slots = userData.Unitgroupdata.Equipidxs;
        int slot = slots.IndexOf(unequipidx);
        if (slot >= 0)
        {
            slots[slot] = unit.Unitidx;
        }
        userData.Save(false);
        SelectUnitIdx = -1;
    }

    /// <summary>A unit's stat as its card shows it at grade 1.</summary>
    public double GetUnitStatus(int unitidx, UnitStatusType statusType) => cards.GetStatusValue(unitidx, statusType, 1);
}
