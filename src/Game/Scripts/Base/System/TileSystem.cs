using System.Numerics;
using Corvald;

namespace Quenvar;

/// <summary>The merge board's placement shapes, the cell-unlock item shapes and the equipment rows of the pieces on the board.</summary>
public sealed class TileSystem
{
    /// <summary>Id of the first cell-unlock item; item <c>idx</c> uses unlock shape <c>idx - FirstUnlockItem</c>.</summary>
    public const int FirstUnlockItem = 1001;

    /// <summary>Equipment table value of <c>item_type</c> that marks a cell-unlock item.</summary>
    public const int UnlockItemType = 3;

    public TileSystem()
    {
        // The first offset of each shape is its anchor; the order is the order cells are collected and searched in.
        TileTypeList = new List<List<Vector2>>
        {
            Shape((0, 0), (0, 1)),
            Shape((0, 0), (-1, 0)),
            Shape((0, 0), (1, 0), (0, 1)),
            Shape((0, 0), (0, -1), (0, -2)),
            Shape((0, 0), (-1, 0), (0, 1), (-1, 1)),
            Shape((0, 0), (-1, 1), (0, 1)),
            Shape((0, 0), (0, 1), (1, 1), (2, 1)),
            Shape((0, 0), (1, 0), (0, 1)),
            Shape((0, 0)),
        };
        TileUnLockCheckList = new List<List<Vector2>>
        {
            Shape((0, 0), (0, 1), (1, 0), (1, 1)),
            Shape((0, 0), (1, 0)),
            Shape((0, 0), (0, 1)),
            Shape((0, 0)),
        };
    }

    /// <summary>Declared beside the board's records; nothing reads it.</summary>
    public enum TileWeaponType
    {
        Unit = 1,
        Weapon = 2,
    }

    /// <summary>The nine placement shapes; a piece uses entry <c>tilecheck_type - 1</c>.</summary>
    public List<List<Vector2>> TileTypeList { get; }

    /// <summary>The four cell-unlock item shapes (<c>Four</c>, <c>RightTwo</c>, <c>TopTwo</c>, <c>One</c>).</summary>
    public List<List<Vector2>> TileUnLockCheckList { get; }

    /// <summary>The equipment rows of the pieces placed on the board, one entry per placed piece.</summary>
    public List<EquipInfoData> EquipItemList { get; } = new();

    /// <summary>True for a placement shape the board knows (1 to 9).</summary>
    public static bool IsValidShape(int tilecheckType) => tilecheckType >= 1 && tilecheckType <= 9;

    /// <summary>True when <paramref name="row"/> describes a weapon piece the board can place: not an unlock item, and a known shape.</summary>
    public static bool IsPlaceablePiece(EquipInfoData? row) =>
        row != null && row.item_type != UnlockItemType && IsValidShape(row.tilecheck_type);

    /// <summary>The placement shape of <paramref name="tilecheckType"/>, or null outside 1 to 9.</summary>
    public List<Vector2>? GetShape(int tilecheckType) => IsValidShape(tilecheckType) ? TileTypeList[tilecheckType - 1] : null;

    /// <summary>The shape of unlock item <paramref name="equipIdx"/>, or null for any other id.</summary>
    public List<Vector2>? GetUnlockShape(int equipIdx)
    {
        int index = equipIdx - FirstUnlockItem;
        return index >= 0 && index < TileUnLockCheckList.Count ? TileUnLockCheckList[index] : null;
    }

    /// <summary>True when a placed piece's row has <paramref name="itemType"/>.</summary>
    public bool HasEquipItemType(int itemType)
    {
        for (int i = 0; i < EquipItemList.Count; i++)
        {
            if (EquipItemList[i].item_type == itemType)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Takes one entry of <paramref name="row"/> off the list (the first equal one).</summary>
    public bool RemoveEquipItem(EquipInfoData row) => EquipItemList.Remove(row);

    /// <summary>Looks the row up; it has no other effect.</summary>
    public EquipInfoData? SpawnTileWeapon(int equipidx, int grade) => Tables.Instance?.GetTable<EquipInfo>()?.GetData(equipidx);

    private static List<Vector2> Shape(params (int X, int Y)[] offsets)
    {
        var list = new List<Vector2>(offsets.Length);
        foreach ((int x, int y) in offsets)
        {
            list.Add(new Vector2(x, y));
        }
        return list;
    }
}
