using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The stage template "ChapterMap_Base": the stage controller with the castle tower, the enemy group with
/// its spawn point and spawner building, the soldier group, and the battlefield's pictures.
/// </summary>
/// <remarks>
/// The playfield, in world units (100 design pixels each; see docs/playfield.md). The portrait screen
/// shows x -3.6..3.6 and y -6.4..6.4 at the base zoom. The ground line is y -1.5, 490 design pixels above
/// the bottom edge: everything under it is dirt in the background and belongs to the board. The castle
/// stands on the left at x -2.4, its blocks stacked upward from the ground; soldiers gather in front of it
/// at x -1.4; the spawner building stands at x 2.7 and enemies enter just past the right edge, at x 4.0,
/// walking left along the ground line.
/// </remarks>
public sealed class ChapterMapBaseTemplate : IAssetRegistration
{
    public const float GroundY = -1.5f;

    /// <summary>The ground line's height on the screen, from the bottom (490 of 1280 design pixels).</summary>
    public const float GroundScreenFraction = 490f / 1280f;

    public const float CastleX = -2.4f;

    public const float SoldierX = -1.4f;

    public const float SpawnerX = 2.7f;

    public const float EnemyEntryX = 4.0f;

    /// <summary>
    /// How many drop points the enemies fall in from. Each enemy in a row is shifted one unit right and
    /// half a unit up by its place, so a group lands spread along the ground instead of in one heap.
    /// </summary>
    public const int DropPointCount = 3;

    /// <summary>The building's door points, either side of its foot, that its enemies step out at in turn.</summary>
    public static readonly float[] SpawnerPointOffsetsX = { -0.6f, 0f, 0.6f };

    /// <summary>Half the visible height at the base zoom: the whole 1280-pixel design height.</summary>
    public const float BaseOrthographicSize = 6.4f;

    public const int BackgroundOrder = -100;

    public const int GroundOrder = -90;

    /// <summary>The spawner building draws over the ground and under every unit.</summary>
    public const int SpawnerOrder = -50;

    /// <summary>
    /// How far below the ground line the field's floor starts: a shot that misses ends there, under the
    /// board, well below the feet of every enemy (whose footing varies by 0.3 at the spawner).
    /// </summary>
    public const float FloorDepth = 0.8f;

    /// <summary>The spawner building's hit box: its picture, standing on the ground line.</summary>
    public static readonly Vector2 SpawnerHitBox = new(1.4f, 1.8f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(InGameBase.StageTemplateAddress, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(InGameBase.StageTemplateAddress);
        Transform t = root.Transform;

        SceneObject map = SceneObject.CreateChild("Map", t);
        SpriteRenderer background = SceneObject.CreateChild("Background", map.Transform).AddComponent<SpriteRenderer>();
        background.SortingOrder = BackgroundOrder;
        SceneObject groundObject = SceneObject.CreateChild("Ground", map.Transform);
        groundObject.Transform.LocalPosition = new Vector2(CastleX, GroundY);
        SpriteRenderer ground = groundObject.AddComponent<SpriteRenderer>();
        ground.SortingOrder = GroundOrder;
        SceneObject floor = SceneObject.CreateChild("Floor", map.Transform);
        floor.Layer = PhysicsWorld2D.Of(root.Runtime).Layers.NameToLayer("Ground");
        // Wide enough for every zoom of the camera, and deep: nothing falls through it in one step.
        floor.Transform.LocalPosition = new Vector2(0f, GroundY - FloorDepth - 5f);
        BoxCollider2D floorBox = floor.AddComponent<BoxCollider2D>();
        floorBox.IsTrigger = true;
        floorBox.Size = new Vector2(60f, 10f);
        StageMapView view = map.AddComponent<StageMapView>();
        view.Background = background;
        view.Ground = ground;

        SceneObject castle = SceneObject.CreateChild("PlayerBlockGroup", t);
        castle.Transform.LocalPosition = new Vector2(CastleX, GroundY);
        PlayerBlockGroup blocks = castle.AddComponent<PlayerBlockGroup>();
        // The ground plate is the castle's footing: its hit-point bar stands on it.
        blocks.CastleBottomImg = ground;

        SceneObject soldiers = SceneObject.CreateChild("PlayerUnitGroup", t);
        soldiers.Transform.LocalPosition = new Vector2(SoldierX, GroundY);
        PlayerUnitGroup units = soldiers.AddComponent<PlayerUnitGroup>();
        units.UnitRootTr = soldiers.Transform;
        var hpBars = new FloatingHpBarLoader();
        units.HpBarLoader = hpBars;

        SceneObject enemiesObject = SceneObject.CreateChild("EnemyUnitGroup", t);
        EnemyUnitGroup enemies = enemiesObject.AddComponent<EnemyUnitGroup>();
        enemies.HpBarLoader = hpBars;
        for (int i = 0; i < DropPointCount; i++)
        {
            SceneObject drop = SceneObject.CreateChild("DropPoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), enemiesObject.Transform);
            drop.Transform.LocalPosition = new Vector2(EnemyEntryX, GroundY);
            enemies.UnitSpawnList.Add(drop.Transform);
        }
        SceneObject spawnerObject = SceneObject.CreateChild("EnemyBlockSpawner", enemiesObject.Transform);
        spawnerObject.Transform.LocalPosition = new Vector2(SpawnerX, GroundY);
        spawnerObject.SetActive(false);
        // The castle's shots find the building by this trigger.
        spawnerObject.Layer = PhysicsWorld2D.Of(root.Runtime).Layers.NameToLayer("EnemyBlockSpawner");
        BoxCollider2D spawnerBox = spawnerObject.AddComponent<BoxCollider2D>();
        spawnerBox.IsTrigger = true;
        spawnerBox.Size = SpawnerHitBox;
        spawnerBox.Offset = new Vector2(0f, SpawnerHitBox.Y * 0.5f);
        EnemyBlockSpawner spawner = spawnerObject.AddComponent<EnemyBlockSpawner>();
        // The picture stands on the building's foot (its pivot is its bottom centre), behind the enemies stepping out.
        SpriteRenderer picture = SceneObject.CreateChild("EnemyBlockImg", spawnerObject.Transform).AddComponent<SpriteRenderer>();
        picture.SortingOrder = SpawnerOrder;
        spawner.EnemyBlockImg = picture;
        SceneObject unitSpawner = SceneObject.CreateChild("UnitSpawner", spawnerObject.Transform);
        spawner.UnitSpawner = unitSpawner.Transform;
        for (int i = 0; i < SpawnerPointOffsetsX.Length; i++)
        {
            SceneObject point = SceneObject.CreateChild("SpawnerPoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), spawnerObject.Transform);
            point.Transform.LocalPosition = new Vector2(SpawnerPointOffsetsX[i], 0f);
            spawner.SpawnerPointList.Add(point.Transform);
        }

        InGameBaseStage stage = root.AddComponent<InGameBaseStage>();
        stage.PlayerBlockGroup = blocks;
        stage.EnemyUnitGroup = enemies;
        stage.PlayerUnitGroup = units;
        stage.MapView = view;
        blocks.Stage = stage;
        enemies.Stage = stage;
        enemies.EnemyBlockSpawner = spawner;
        enemies.PlayerUnitGroup = units;
        spawner.Stage = stage;
        spawner.EnemyUnitGroup = enemies;
        units.Stage = stage;
        return root;
    }
}
