using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The battle page's chapter map: the stage's map picture with the enemies that wait there.</summary>
public sealed class ChapterMapComponent : Component
{
    /// <summary>The map every stage of the first chapter shows, and every stage whose own picture is missing.</summary>
    public const string FallbackMapImg = "InGameMap_01";

    // Names already warned about, so a page that shows again does not repeat the warning.
    private readonly HashSet<string> warnedMaps = new();

    // Set in the template.

    /// <summary>The enemy icon slots; a stage shows at most this many enemies.</summary>
    public List<Image> UnitImgs { get; set; } = new();

    public Image? MapImg { get; set; }

    /// <summary>The enemies' group, moved up to the stage's height on the map.</summary>
    public RectTransform? MapGroupRect { get; set; }

    /// <summary>The stage shown; 0 before the first <see cref="Set"/>.</summary>
    public int StageIdx { get; private set; }

    public void Set(int stageidx)
    {
        StageIdx = stageidx;
        StageInfoData? row = Tables.Instance?.GetTable<StageInfo>()?.GetData(stageidx);
        if (row == null)
        {
            return;
        }
        if (MapGroupRect != null && Exists(MapGroupRect.SceneObject))
        {
            MapGroupRect.AnchoredPosition = new Vector2(MapGroupRect.AnchoredPosition.X, row.map_unit_ypos);
        }
        for (int i = 0; i < UnitImgs.Count; i++)
        {
            ProjectUtility.SetActiveCheck(UnitImgs[i].SceneObject, false);
        }
        if (Exists(MapImg))
        {
            MapImg!.Sprite = MapSprite(row);
        }
        AtlasManager? atlases = AtlasManager.Instance;
        int shown = Math.Min(row.map_enemy_unit.Count, UnitImgs.Count);
        for (int i = 0; i < shown; i++)
        {
            Image slot = UnitImgs[i];
            ProjectUtility.SetActiveCheck(slot.SceneObject, true);
            slot.Sprite = atlases?.GetSprite(Atlas.Atlas_UI_InGame, "EnemyUnit_" + row.map_enemy_unit[i].ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The stage's picture; an empty or unknown name shows the first chapter's map rather than a blank frame.</summary>
    private Sprite? MapSprite(StageInfoData row)
    {
        AtlasManager? atlases = AtlasManager.Instance;
        Sprite? sprite = row.map_img.Length == 0 ? null : atlases?.GetSprite(Atlas.Atlas_UI_Map, row.map_img);
        if (sprite != null || atlases == null || !atlases.IsLoaded(Atlas.Atlas_UI_Map))
        {
            // Before the atlas has arrived no name can be told missing.
            return sprite;
        }
        if (warnedMaps.Add(row.map_img))
        {
            Runtime.Log.Warning("Stage " + row.stage_idx.ToString(CultureInfo.InvariantCulture) + ": the map picture \""
                + row.map_img + "\" is " + (row.map_img.Length == 0 ? "not set" : "not in " + Atlas.Atlas_UI_Map) + "; showing " + FallbackMapImg + ".");
        }
        return atlases?.GetSprite(Atlas.Atlas_UI_Map, FallbackMapImg);
    }
}
