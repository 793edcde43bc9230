using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One board cell: its number, grid vector, lock state and the piece on it.</summary>
public sealed class TileComponent : Component
{
    public const string BaseColorKey = "TileBase_Color";
    public const string GreenColorKey = "TileGreen_Color";
    public const string RedColorKey = "TileRed_Color";
    public const string AddTileEquipColorKey = "AddTileEquip_Color";

    // Set in the template.
    public Image? TileImg { get; set; }

    public SceneObject? TileUnLockObj { get; set; }

    public int TileOrder { get; set; }

    public Vector2 TileOrderVec { get; set; }

    public TileWeaponComponent? TargetTileWeaponComponent { get; private set; }

    public bool IsUnLock { get; set; }

    public int GetTileOrder => TileOrder;

    /// <summary>Reads the current stage's starting cells; a locked cell stays hidden until an unlock item is dragged.</summary>
    public void Init()
    {
        StageInfoData? row = Tables.Instance?.GetTable<StageInfo>()?.GetData(GameRoot.Instance?.UserData.Stageidx.Value ?? 1);
        IsUnLock = row != null && row.spawn_tile_order.Contains(TileOrder);
        TargetTileWeaponComponent = null;
        TileUnLockObj?.SetActive(false);
        TileColorChange(ColorOf(BaseColorKey));
        SceneObject.SetActive(IsUnLock);
    }

    /// <summary>Makes <paramref name="piece"/> the cell's occupant; a previous occupant is no longer placed here.</summary>
    public void SetTileComponent(TileWeaponComponent? piece)
    {
        if (TargetTileWeaponComponent != null && piece != null && TargetTileWeaponComponent != piece)
        {
            TargetTileWeaponComponent.IsEquip = false;
        }
        TargetTileWeaponComponent = piece;
    }

    /// <summary>Empties the cell without touching the piece that was on it.</summary>
    public void ClearOccupant() => TargetTileWeaponComponent = null;

    public void TileColorChange(Color color)
    {
        if (TileImg != null)
        {
            TileImg.Color = color;
        }
    }

    public void TileColorChange(string key) => TileColorChange(ColorOf(key));

    public void UnLockOnTile()
    {
        TileUnLockObj?.SetActive(true);
        TileColorChange(AddTileEquipColorKey);
    }

    /// <summary>The board colour of <paramref name="key"/>; white without settings, so tests without them still run.</summary>
    public static Color ColorOf(string key) => Config.Instance?.GetImageColor(key) ?? Color.White;
}
