using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The battlefield's pictures: the chapter background and the ground plate under the castle, for the player's
/// stage. The plate shows only while a battle runs: it is the castle's footing, and in the lobby no castle
/// stands on it while the battle page's rows sit over the dirt where it lies.
/// </summary>
public sealed class StageMapView : Component
{
    public SpriteRenderer? Background { get; set; }

    public SpriteRenderer? Ground { get; set; }

    /// <summary>The stage last shown.</summary>
    public int ShownStage { get; private set; }

    /// <summary>Paints the pictures of <paramref name="stage"/> once the stage atlas is there.</summary>
    public void Show(int stage)
    {
        ShownStage = stage;
        if (Ground != null)
        {
            Ground.Enabled = InGameBaseStage.IsBattleRunning;
        }
        StageInfoData? row = Tables.Instance?.GetTable<StageInfo>()?.GetData(stage);
        // A stage without a picture of its own (no spawner building) keeps the first chapter's.
        int map = row == null || row.ingame_map_idx <= 0 ? 1 : row.ingame_map_idx;
        string background = "IngameBg_0" + map.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string ground = "ingame_map_idx" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AtlasManager.Instance?.LoadAtlas(Atlas.Atlas_Stage, atlas =>
        {
            if (!IsAlive || atlas == null || ShownStage != stage)
            {
                return;
            }
            if (Background != null)
            {
                Background.Sprite = atlas.GetSprite(background);
            }
            if (Ground != null)
            {
                Ground.Sprite = atlas.GetSprite(ground);
            }
        });
    }
}
