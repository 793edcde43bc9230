/*
 * Boots the game in a harness and checks the gameplay mode from outside: how it registers, loads
 * its stage, frames the camera, moves to the next stage and unloads. A test usually builds its own
 * BootHarness, runs it until the game is in, asks InGameSystem for the mode and then waits for
 * Stage, because being in game does not yet mean the stage is there. Checks on the picture read
 * the host's draw list through FindQuad. Tests share no state; each disposes its harness at the
 * end.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Battle;

public sealed class GameModeTests
{
    /// <summary>Another mode type, to ask the lookup for a type the running mode is not.</summary>
    private sealed class OtherMode : InGameMode
    {
    }

    [Fact]
    public void The_gameplay_scene_registers_its_mode_and_loads_the_stage_with_its_groups_wired()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        InGameSystem system = boot.Root.InGameSystem;
        InGameBase? mode = system.GetInGame<InGameBase>();
        Assert.NotNull(mode);
        // Asking by the base type and by the running type must give the same object, while a type
        // the mode is not gives null rather than a failed cast.
        Assert.Same(mode, system.GetInGame<InGameMode>());
        Assert.Null(system.GetInGame<OtherMode>());
        Assert.Equal(boot.Runtime.Screen.Width, mode!.CamPixelWidth);
        // The boot's mode change has happened.
        Assert.False(system.firstInit);

        Assert.True(boot.Host.RunUntil(() => mode.Stage != null, 10));
        InGameBaseStage stage = mode.Stage!;
        Assert.NotNull(stage.PlayerBlockGroup);
        Assert.NotNull(stage.PlayerUnitGroup);
        Assert.NotNull(stage.EnemyUnitGroup);
        Assert.Same(stage, stage.EnemyUnitGroup!.Stage);
        Assert.NotNull(stage.EnemyUnitGroup.EnemyBlockSpawner);
        // Before a wave starts the spawner is wired but its object is switched off, and the stage
        // already reports its spawning as complete.
        Assert.False(stage.EnemyUnitGroup.EnemyBlockSpawner!.SceneObject.ActiveSelf);
        Assert.True(stage.IsWaveSpawnComplete);
        Assert.False(boot.Root.UserData.InGamePlayerData.IsGameStartProperty.Value);
        Assert.Equal(0, boot.Log.ErrorCount);
    }

    [Fact]
    public void The_gameplay_scene_opened_without_the_boot_starts_the_root_and_does_not_register()
    {
        using var boot = new BootHarness(install: false);
        // With install off, the test supplies the settings and the asset registrations itself.
        // Both must be in place before LoadScene, which needs the catalog to find the scene.
        boot.Runtime.Services.Set(boot.Settings);
        AssetCatalog.RegisterAll(boot.Runtime.Assets, boot.Settings);
        boot.Runtime.Assets.LoadScene(SceneSystem.InGameSceneName);
        boot.Host.RunFrames(2);

        Assert.True(GameRoot.InitTry);
        Assert.True(boot.Host.RunUntil(() => GameRoot.HasInstance, 10));
        // The root boots and loads the gameplay scene again; the first mode never registered.
        Assert.True(boot.Host.RunUntil(() => GameRoot.LoadComplete, 120));
        // This wait is separate because LoadComplete alone does not promise that a mode has
        // registered.
        Assert.True(boot.Host.RunUntil(() => boot.Root.InGameSystem.CurInGame != null, 60));
    }

    [Fact]
    public void The_window_shows_the_stage_background_filling_the_screen_under_the_battle_camera()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        InGameBase mode = boot.Root.InGameSystem.GetInGame<InGameBase>()!;
        // The null-conditional chain lets the wait begin before the stage, its map or the sprite
        // exists: a missing link reads as null and the wait goes on.
        Assert.True(boot.Host.RunUntil(() => mode.Stage?.MapView?.Background?.Sprite != null, 30));
        // One more frame draws the sprite, so the draw list searched below holds its quad.
        boot.Host.RunFrame();

        Assert.Equal("IngameBg_01", mode.Stage!.MapView!.Background!.Sprite!.Name);
        Assert.Equal("ingame_map_idx1", mode.Stage.MapView.Ground!.Sprite!.Name);
        Assert.True(FindQuad(boot.Host.DrawList, mode.Stage.MapView.Background, out DrawCommand quad));
        int w = boot.Runtime.Screen.Width;
        int h = boot.Runtime.Screen.Height;
        // P0 and P2 are opposite corners, expected at (0, 0) and (w, h) with a pixel of slack on
        // each side.
        Assert.InRange(quad.P0.X, -1f, 1f);
        Assert.InRange(quad.P0.Y, -1f, 1f);
        Assert.InRange(quad.P2.X, w - 1f, w + 1f);
        Assert.InRange(quad.P2.Y, h - 1f, h + 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void The_camera_keeps_the_ground_at_its_height_and_the_tower_top_in_view(float towerTop)
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        InGameBase mode = boot.Root.InGameSystem.GetInGame<InGameBase>()!;
        Assert.True(boot.Host.RunUntil(() => mode.Stage != null, 10));
        InGameCameraController cam = mode.MainCam!;

        cam.FrameTop(towerTop);
        // Snap applies the new framing at once; no frame runs between here and the checks.
        cam.Snap();
        Camera camera = cam.Camera!;
        float groundOnScreen = camera.WorldToScreenPoint(new Vector2(0f, ChapterMapBaseTemplate.GroundY)).Y;
        Assert.Equal(ChapterMapBaseTemplate.GroundScreenFraction * boot.Runtime.Screen.Height, groundOnScreen, 0.5f);
        // Screen Y grows upwards here, so a point is in view at the top while its Y is at most the
        // screen's height.
        float topOnScreen = camera.WorldToScreenPoint(new Vector2(0f, towerTop)).Y;
        Assert.True(topOnScreen <= boot.Runtime.Screen.Height, "the tower's top is above the screen");
        Assert.True(camera.OrthographicSize >= ChapterMapBaseTemplate.BaseOrthographicSize);
        // The background is scaled with the zoom: it still spans the screen's height.
        Transform backdrop = cam.Backdrop!;
        // At 1.5 times the base orthographic size the backdrop's scale must be 1.5 too. The camera
        // only zooms out from the base size, so this ratio is at least 1.
        Assert.Equal(camera.OrthographicSize / ChapterMapBaseTemplate.BaseOrthographicSize, backdrop.LocalScale.Y, 3);
        Assert.Equal(camera.Transform.Position.Y, backdrop.Position.Y, 3);
    }

    /// <summary>
    /// The cases are an ordinary step, the step onto the last stage (34 to 35) and the last stage
    /// itself, which stays at 35.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(34, 35)]
    [InlineData(35, 35)]
    public void NextStage_advances_only_while_a_later_stage_exists(int from, int expected)
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        // A first boot leaves the starter cards and unit pending; write them so only the stage change counts.
        Assert.True(boot.Root.UserData.SaveFile());
        boot.Root.UserData.Stageidx.Value = from;
        boot.Root.InGameSystem.NextStage();
        Assert.Equal(expected, boot.Root.UserData.Stageidx.Value);
        // A save is asked for only when the stage moved. The 35 case also shows that writing
        // Stageidx directly, as above, requests none.
        Assert.Equal(from != expected, boot.Root.UserData.IsSaveRequested);
    }

    [Fact]
    public void Unloading_the_mode_releases_the_stage_and_the_mode_reads_empty_after()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        InGameBase mode = boot.Root.InGameSystem.GetInGame<InGameBase>()!;
        Assert.True(boot.Host.RunUntil(() => mode.Stage != null, 10));
        // The object is kept in a local because UnLoad clears mode.Stage at once, while the object
        // itself is checked only after a frame has run.
        SceneObject stageObject = mode.Stage!.SceneObject;

        mode.UnLoad(false);
        Assert.Null(mode.Stage);
        boot.Host.RunFrame();
        Assert.False(stageObject.IsAlive);

        // A destroyed mode is no mode: the lookup answers empty rather than a dead component.
        mode.SceneObject.Destroy();
        boot.Host.RunFrame();
        Assert.Null(boot.Root.InGameSystem.CurInGame);
        Assert.Null(boot.Root.InGameSystem.GetInGame<InGameBase>());
        Assert.Equal(0, boot.Log.ErrorCount);
    }

    /// <summary>
    /// Returns the first command drawn by this very renderer, compared by reference, so another
    /// renderer with the same sprite does not match. On a miss it gives false and a default
    /// command.
    /// </summary>
    private static bool FindQuad(DrawList list, SpriteRenderer renderer, out DrawCommand found)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Source, renderer))
            {
                found = list[i];
                return true;
            }
        }
        found = default;
        return false;
    }
}
