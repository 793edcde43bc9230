/*
 * Draws one unlock item as a small pattern of up to four squares and keeps its id, ad flag and
 * equipment row for readers. Set does the work: it blanks the squares, looks the row up, then lets
 * ShowSquares light the ones the id calls for.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>One cell-unlock item waiting on the queue row.</summary>
public sealed class TileAddComponent : Component
{
    /// <summary>The item ids, equal to their equipment rows.</summary>
    public enum EquipType
    {
        Four = 1001,
        RightTwo = 1002,
        TopTwo = 1003,
        One = 1004,
    }

    /// <summary>Squares of the item picture: anchor, right, upper, upper-right. Set in the template.</summary>
    public List<SceneObject> AddTileComponentList { get; } = new(4);

    public SceneObject? AdObj { get; set; }

    public int EquipIdx { get; private set; }

    public bool IsAd { get; private set; }

    public EquipInfoData? Row { get; private set; }

    public void Set(int equipidx, bool isad)
    {
        EquipIdx = equipidx;
        IsAd = isad;
        // Blanked before the lookup, so a second Set leaves no squares of the earlier item, and an
        // id without a row shows none.
        for (int i = 0; i < AddTileComponentList.Count; i++)
        {
            AddTileComponentList[i].SetActive(false);
        }
        Row = Tables.Instance?.GetTable<EquipInfo>()?.GetData(equipidx);
        if (Row == null)
        {
            return;
        }
        switch ((EquipType)equipidx)
        {
            case EquipType.Four:
                ShowSquares(0, 1, 2, 3);
                break;
            case EquipType.RightTwo:
                ShowSquares(0, 1);
                break;
            case EquipType.TopTwo:
                ShowSquares(0, 2);
                break;
            case EquipType.One:
                ShowSquares(0);
                break;
        }
        AdObj?.SetActive(isad);
    }

    private void ShowSquares(params int[] squares)
    {
        foreach (int s in squares)
        {
            // A template with fewer squares is tolerated: with three in the list, Four lights 0, 1
            // and 2 and skips 3.
            if (s < AddTileComponentList.Count)
            {
                AddTileComponentList[s].SetActive(true);
            }
        }
    }
}
