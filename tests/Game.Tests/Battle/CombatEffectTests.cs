/*
 * Checks battle effects one by one: the electric shock, particles that ignore the game speed, the
 * weapon's aim and the solid hit flash. A shock works in two steps, Play to place it and Set to
 * strike one side with a damage, and each Play allows one strike. The shock tests stand units in a
 * ShotFixture, or in a BattleHarness when the chain of kills matters, while the others build just
 * the objects they need. Timed effects are checked by running the host between hits.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class CombatEffectTests
{
    /// <summary>
    /// Each call makes a new object and uses no pool. A test that needs reuse keeps the returned
    /// shock and plays it again.
    /// </summary>
    private static VoltageShockEffect Shock(ShotFixture f) => new SceneObject(f.Runtime, "Shock").AddComponent<VoltageShockEffect>();

    [Fact]
    public void A_shock_hurts_each_enemy_within_its_radius_once_and_never_a_soldier()
    {
        using var f = new ShotFixture();
        EnemyUnit inside = f.Stand(3.9f);
        EnemyUnit outside = f.Stand(4.55f);
        EnemyUnit twoColliders = f.Stand(2.5f);
        // A second trigger on the same enemy means the shock can meet it twice. It must still lose
        // 5, not 10.
        BoxCollider2D extra = twoColliders.SceneObject.AddComponent<BoxCollider2D>();
        extra.IsTrigger = true;
        extra.Offset = new Vector2(0.1f, 0.2f);
        // The soldier stands 0.4 from the shock's centre in x, well inside the enemies that are
        // hit, so its side is what spares it and not its distance.
        FakeSoldier soldier = FakeSoldier.Place(f.Enemies, 2.2f);
        f.Host.RunFrame();

        // The shock's centre is 1.9 from the nearer edge of the first, 2.15 from the second.
        VoltageShockEffect shock = Shock(f);
        // Placing the shock hurts nobody yet. The damage falls inside Set, which is why the loss
        // is 0 here and 5 right after it, with no frame between.
        shock.Play(new Vector2(1.8f, 0.35f), null);
        Assert.Equal(0, ShotFixture.Lost(inside));
        shock.Set(Config.UnitType.Enemy, 5);

        Assert.Equal(5, ShotFixture.Lost(inside));
        Assert.Equal(0, ShotFixture.Lost(outside));
        Assert.Equal(5, ShotFixture.Lost(twoColliders));
        Assert.Empty(soldier.Hits);
    }

    [Fact]
    public void One_pooled_shock_played_twice_hurts_with_each_plays_own_damage_and_a_soldier_side_shock_spares_enemies()
    {
        using var f = new ShotFixture();
        EnemyUnit enemy = f.Stand(2f);
        FakeSoldier soldier = FakeSoldier.Place(f.Enemies, 2.5f);
        f.Host.RunFrame();
        VoltageShockEffect shock = Shock(f);

        shock.Play(new Vector2(2f, 0.3f), null);
        shock.Set(Config.UnitType.Enemy, 5);
        shock.Play(new Vector2(2f, 0.3f), null);
        shock.Set(Config.UnitType.Enemy, 8);
        shock.Play(new Vector2(2f, 0.3f), null);
        shock.Set(Config.UnitType.Player, 3);
        // Set again without a play, nothing strikes.
        shock.Set(Config.UnitType.Enemy, 100);

        // 5 + 8 = 13 comes from the two plays aimed at enemies. The third play names the player's
        // side, so its 3 reaches only the soldier, and the 100 set without a play reaches no one.
        Assert.Equal(13, ShotFixture.Lost(enemy));
        Assert.Equal(new[] { 3.0 }, soldier.Hits);
    }

    [Fact]
    public void Shock_kills_shock_again_only_a_few_generations_deep()
    {
        using var b = new BattleHarness(shippedStages: true);
        var modifiers = new EnemyFixture.FakeModifiers();
        // Every death shocks for far more than a whole enemy: unbounded, one kill would clear any crowd.
        modifiers.Chosen[Config.InGameUpgradeChoice.ElectricShock] = (1000f, 100f);
        EnemyUnitGroup group = b.Stage.EnemyUnitGroup!;
        group.Modifiers = modifiers;
        b.StartBattle(1);
        var line = new List<EnemyUnit>();
        for (int i = 0; i < 8; i++)
        {
            EnemyUnit unit = group.AddUnit(101, 0, 1, 10)!;
            line.Add(unit);
        }
        // The enemies get time to drop in before they are set out in a line, so that their fall
        // does not disturb the places given below.
        b.RunSeconds(3f);
        // A chain: each enemy 1.5 units from the next, so each shock reaches only its neighbours.
        for (int i = 0; i < line.Count; i++)
        {
            // Without this they would walk on and change the 1.5 spacing that limits each shock to
            // its neighbours.
            line[i].InfoData.MoveSpeed = 0f;
            line[i].Transform.Position = new Vector2(-10f - i * 1.5f, ChapterMapBaseTemplate.GroundY);
        }
        b.Host.RunFrames(2);

        line[0].Damage(100);
        // A generation a frame at most (each shock's instance may have to be made first); then the chain stops.
        b.Host.RunFrames(30);

        // One enemy dies from the direct hit and one more for each allowed generation. The check
        // tells a bounded chain from an endless one only while this sum is below the eight enemies
        // in line.
        Assert.Equal(1 + VoltageShockEffect.MaxShockChain, line.Count(u => u.IsDead));
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    // Game speed when switched on → simulation speed, and whether the particles run on real time.
    [Theory]
    [InlineData(1.5f, 1f / 1.5f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 1f, true)]
    public void Unscaled_particles_take_the_inverse_of_the_game_speed_and_real_time_when_paused(float timeScale, float speed, bool unscaled)
    {
        var runtime = new EngineRuntime(seed: 1);
        var host = new HeadlessHost(runtime);
        var o = new SceneObject(runtime, "Fx");
        ParticleSystem particles = o.AddComponent<ParticleSystem>();
        // The object is off while the component is added and its list filled, so that switching it
        // on finds both the particles and the time scale in place. At 1.5 the speed becomes 1 /
        // 1.5, and the two multiply to the normal rate. At 0 there is no inverse, so the speed
        // stays 1 and real time drives the particles.
        o.SetActive(false);
        ParticleNoneTimeScaleComponent keeper = o.AddComponent<ParticleNoneTimeScaleComponent>();
        keeper.particlelist.Add(particles);
        runtime.Time.TimeScale = timeScale;

        o.SetActive(true);
        host.RunFrame();

        Assert.Equal(speed, particles.SimulationSpeed, 4);
        Assert.Equal(unscaled, particles.UseUnscaledTime);
    }

    // Aim from the weapon, rotation offset → the clamped angle.
    [Theory]
    [InlineData(1f, 0f, 90f, 55f)]
    [InlineData(0f, 1f, 0f, 55f)]
    [InlineData(1f, 1f, 0f, 45f)]
    [InlineData(-1f, -0.1f, 90f, -55f)]
    [InlineData(1f, -0.2f, 0f, -11.3099f)]
    public void The_weapon_aims_within_its_swing(float dx, float dy, float offset, float expected)
    {
        // The angle of the aim plus the offset is clamped to -55 to 55 degrees. Aim (1, 0) with 90
        // gives 90 and is cut to 55, while (-1, -0.1) gives about -174.3 + 90 = -84.3 and is cut
        // to -55. Aim (1, -0.2) stays at -11.31.
        Assert.Equal(expected, WeaponDirectionController.AimAngle(Vector2.Zero, new Vector2(dx, dy), offset, -55f, 55f), 3);
    }

    [Fact]
    public void The_solid_hit_flash_shows_the_overlays_for_a_tenth_of_a_second_and_a_new_hit_restarts_it()
    {
        using var castle = new CastleHarness();
        var unit = new SceneObject(castle.Boot.Runtime, "Unit");
        SpriteRenderer picture = SceneObject.CreateChild("Picture", unit.Transform).AddComponent<SpriteRenderer>();
        SpriteRenderer overlay = SceneObject.CreateChild("Overlay", unit.Transform).AddComponent<SpriteRenderer>();
        // Switched off until both sprite lists are filled. Init, called after that, hides the
        // overlay and leaves its material fully transparent.
        unit.SetActive(false);
        InGameDamageEffect flash = unit.AddComponent<InGameDamageEffect>();
        flash.UnitSpriteList.Add(picture);
        flash.SolidSpriteList.Add(overlay);
        unit.SetActive(true);
        flash.Init();
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.Equal(0f, flash.SolidMaterialList[0].Color.A);

        flash.DamageColorEffect();
        castle.Host.RunSeconds(0.05f);
        flash.DamageColorEffect();
        // This is 0.13 s after the first hit but 0.08 s after the second. The overlay still
        // showing proves the restart, unlike a castle block's flash, which keeps its first end.
        // The next 0.05 s passes a tenth of a second from the second hit.
        castle.Host.RunSeconds(0.08f);
        Assert.True(overlay.SceneObject.ActiveSelf);
        Assert.False(picture.SceneObject.ActiveSelf);
        Assert.Equal(InGameDamageEffect.FlashAlpha, flash.SolidMaterialList[0].Color.A, 4);
        castle.Host.RunSeconds(0.05f);

        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.True(picture.SceneObject.ActiveSelf);
        Assert.Null(flash.damageRoutine);
    }
}
