/*
 * Checks where enemies first stand by reading Transform.Position inside the UnitSpawned event, so
 * the recorded points are those of the spawn itself, before a later frame moves the unit. The
 * handler is added before the wave starts, because enemies can arrive in its very first frame. Two
 * tests choose stages on BattleHarness, one with drop points and one with a spawner building, and
 * a third plays the first stage of the fully booted game. The last needs no battle: it builds an
 * EnemyBlockSpawner from bare scene objects and asks it for points directly.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Battle;

/// <summary>Where the stage template's enemies appear: spread over its drop points, or at the spawner building's door.</summary>
public sealed class StageSpawnPointTests
{
    private const float GroundY = ChapterMapBaseTemplate.GroundY;

    [Fact]
    public void A_wave_without_a_spawner_drops_its_enemies_spread_over_the_drop_points_in_turn()
    {
        using var b = new BattleHarness();
        var starts = new List<Vector2>();
        b.Stage.EnemyUnitGroup!.UnitSpawned += u => starts.Add(u.Transform.Position);
        b.Reaper.Lifetime = -1f;
        // Stage 6: five enemies in the wave's first frame.
        b.StartBattle(6);
        b.NextWave();

        // Each one a unit further right and half a unit higher than the one before, then round again.
        float x = ChapterMapBaseTemplate.EnemyEntryX;
        // Five enemies over three points make the fourth and fifth show the wrap back to the first
        // and second. The recorded values are rounded to three decimals because Vector2 equality
        // is exact and float sums may differ in their last digits.
        Assert.Equal(
            new[]
            {
                new Vector2(x, GroundY + 2f), new Vector2(x + 1f, GroundY + 2.5f), new Vector2(x + 2f, GroundY + 3f),
                new Vector2(x, GroundY + 2f), new Vector2(x + 1f, GroundY + 2.5f),
            },
            starts.ConvertAll(static p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));

        // The highest drop starts 3 units above the ground, so the units get time to fall before
        // they are checked for standing on it.
        b.RunSeconds(1.5f);
        foreach (EnemyUnit unit in b.Stage.EnemyUnitGroup.ActiveUnits)
        {
            Assert.True(unit.IsGrounded);
            Assert.Equal(GroundY, unit.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void With_the_spawner_armed_enemies_step_out_at_its_door_points_in_turn()
    {
        using var b = new BattleHarness();
        var starts = new List<Vector2>();
        var standing = new List<bool>();
        b.Stage.EnemyUnitGroup!.UnitSpawned += u =>
        {
            starts.Add(u.Transform.Position);
            // Read inside the event like the position: a unit from the door must already be past
            // its spawning when it is announced, and a later read could not tell it from one that
            // had landed since.
            standing.Add(!u.IsSpawning);
        };
        b.Reaper.Lifetime = -1f;
        // Stage 4: a spawner building and two enemies at once.
        b.StartBattle(4);
        b.NextWave();

        Assert.Equal(2, starts.Count);
        float door = ChapterMapBaseTemplate.SpawnerX;
        for (int i = 0; i < starts.Count; i++)
        {
            // Spawn i is held against offset i, so the order of the points counts too, with 0.3
            // units of play either way.
            Assert.InRange(starts[i].X, door + ChapterMapBaseTemplate.SpawnerPointOffsetsX[i] - 0.3f, door + ChapterMapBaseTemplate.SpawnerPointOffsetsX[i] + 0.3f);
            Assert.InRange(starts[i].Y, GroundY - 0.3f, GroundY + 0.3f);
            Assert.True(standing[i]);
        }
    }

    [Fact]
    public void In_the_shipped_first_stage_the_enemies_step_out_at_the_spawner_door_points_in_turn_without_a_warning()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        InGameBase mode = boot.Root.InGameSystem.GetInGame<InGameBase>()!;
        // Stage stays null until the template has loaded over some frames, so it may be read only
        // after this wait.
        Assert.True(boot.Host.RunUntil(() => mode.Stage != null, 30), "the stage template did not load");
        InGameBaseStage stage = mode.Stage!;
        var starts = new List<Vector2>();
        stage.EnemyUnitGroup!.UnitSpawned += u => starts.Add(u.Transform.Position);
        boot.Root.UserData.Stageidx.Value = 1;
        // Emptied after the boot, so the warning check at the end covers the battle alone.
        boot.Log.Clear();

        stage.StartBattle();
        // No battle button is pressed here, so the test ends the rest itself before it starts the
        // wave.
        boot.Root.UserData.InGamePlayerData.IsWaveRestProperty.Value = false;
        stage.StartWave();
        // Wave 1 of stage 1: three enemies after 1.5 s, with the spawner building standing.
        Assert.True(boot.Host.RunUntil(() => starts.Count >= 3, 200), "the first group never came");

        float door = ChapterMapBaseTemplate.SpawnerX;
        for (int i = 0; i < 3; i++)
        {
            float point = door + ChapterMapBaseTemplate.SpawnerPointOffsetsX[i];
            Assert.InRange(starts[i].X, point - 0.3f, point + 0.3f);
        }
        // The comparison takes in the levels above Warning, so an error fails the test as well.
        Assert.DoesNotContain(boot.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_spawner_hands_out_its_points_in_turn_and_its_default_point_without_any()
    {
        var runtime = new EngineRuntime(seed: 1);
        EnemyBlockSpawner spawner = new SceneObject(runtime, "Spawner").AddComponent<EnemyBlockSpawner>();
        spawner.UnitSpawner = new SceneObject(runtime, "UnitSpawner").Transform;
        spawner.UnitSpawner.Position = new Vector2(7f, 1f);
        // With SpawnerPointList still empty, the answer is the position of UnitSpawner itself.
        Assert.Equal(new Vector2(7f, 1f), spawner.GetUnitSpawnerPoint());

        for (int i = 0; i < 3; i++)
        {
            Transform point = new SceneObject(runtime, "Point").Transform;
            point.Position = new Vector2(i, 0f);
            spawner.SpawnerPointList.Add(point);
        }
        var xs = new List<float>();
        // The points stand at x = 0, 1 and 2, so each x names its point. Five calls give 0, 1, 2
        // and then 0, 1 again, and the earlier call without points has not used up a turn.
        for (int i = 0; i < 5; i++)
        {
            xs.Add(spawner.GetUnitSpawnerPoint().X);
        }

        Assert.Equal(new[] { 0f, 1f, 2f, 0f, 1f }, xs);
    }
}
