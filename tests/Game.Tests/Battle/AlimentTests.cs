/*
 * Checks how AlimentSystem applies, refreshes, ticks and ends freeze and poison on enemies. The
 * nested Fixture joins the system to an EnemyFixture: Stand gives a landed, motionless enemy, and
 * Step runs a host frame and then the system's update. Tint and stun show as soon as an ailment is
 * added, while its remaining time and its damage change on ticks, set one second apart throughout.
 * The tests therefore step to just before or just after a tick and compare health, state and
 * colours with those the enemy started with.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>Freeze and poison on real enemies of the shipped rows, ticked frame by frame on the fixed clock.</summary>
public sealed class AlimentTests
{
    /// <summary>An enemy stage whose ailments the test ticks after every frame, as the root does.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Enemies = new EnemyFixture(spawnX: 5f);
            System = new AlimentSystem(Enemies.UserData, Enemies.Runtime.Time);
            Enemies.Group.Aliments = System;
            // Ailments advance only while this flag is set, so without it the timed tests would
            // see no tick.
            Enemies.UserData.InGamePlayerData.IsGameStartProperty.Value = true;
        }

        public EnemyFixture Enemies { get; }

        public AlimentSystem System { get; }

        public double Now => Enemies.Runtime.Time.Time;

        /// <summary>A landed enemy that stands still where it landed.</summary>
        public EnemyUnit Stand(int hp = 1000)
        {
            EnemyUnit unit = Enemies.Group.AddUnit(101, 4, 1, hp)!;
            Enemies.RunUntilLanded(unit);
            // The enemy returns to the Move state after a stun; a speed of zero keeps it in place
            // even then.
            unit.InfoData.MoveSpeed = 0f;
            return unit;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                // The frame goes first, so the update sees a clock that has already moved on.
                Enemies.Host.RunFrame();
                System.Update();
            }
        }

        /// <summary>
        /// Counts in sixtieths of a second: 0.15 s is 9 frames. Rounding keeps a product just under
        /// a whole number from losing a frame to the cast.
        /// </summary>
        public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

        public void Dispose() => Enemies.Dispose();
    }

    /// <summary>
    /// Compares red, green and blue only, because a tint leaves the alpha alone. The count check is
    /// needed because TrueForAll is true for an empty list, so a unit without sprites would pass as
    /// tinted.
    /// </summary>
    private static bool Tinted(EnemyUnit unit, Color tint) =>
        unit.UnitSpriteList.Count > 0 && unit.UnitSpriteList.TrueForAll(r => r.Color.R == tint.R && r.Color.G == tint.G && r.Color.B == tint.B);

    /// <summary>
    /// ConvertAll builds a new list, so a result taken before an ailment can be compared with one
    /// taken after the renderers have changed.
    /// </summary>
    private static List<Color> Colours(EnemyUnit unit) => unit.UnitSpriteList.ConvertAll(r => r.Color);

    [Fact]
    public void Poison_stacks_to_three_refreshing_its_time_and_each_tick_deals_the_latest_damage_times_the_stacks()
    {
        using var f = new Fixture();
        EnemyUnit enemy = f.Stand();
        List<Color> own = Colours(enemy);

        f.System.AddAliment(AlimentType.Poison, 2f, enemy, 4, 1f, 3);
        Assert.True(Tinted(enemy, Poison_Aliment.PoisonColor));
        f.StepSeconds(0.5f);
        f.System.AddAliment(AlimentType.Poison, 2f, enemy, 5, 1f, 3);
        f.StepSeconds(0.3f);
        f.System.AddAliment(AlimentType.Poison, 2f, enemy, 6, 1f, 3);
        // A fourth dose keeps the limit.
        f.System.AddAliment(AlimentType.Poison, 2f, enemy, 10, 1f, 3);

        // The doses at 0, 0.5 and 0.8 s make three stacks. The fourth adds none, but still sets
        // the damage to 10 and the time back to 2 s.
        AlimentData poison = Assert.Single(f.System.AlimentList);
        Assert.Equal(3, poison.StackCount);
        Assert.Equal(2f, poison.Time);

        // The tick rhythm runs on from the first dose: 1 s after it, 3 x the latest damage.
        f.StepSeconds(0.1f);
        // 54 frames, or 0.9 s, after the first dose no tick has come. Nine more make 1.05 s, and
        // the tick takes 3 x 10 = 30.
        Assert.Equal(1000, enemy.InfoData.CurHp);
        f.StepSeconds(0.15f);
        Assert.Equal(1000 - 30, enemy.InfoData.CurHp);
        Assert.Equal(1f, poison.Time);
        f.StepSeconds(1f);
        Assert.Equal(1000 - 60, enemy.InfoData.CurHp);

        // Time 0 after two ticks: the tint goes on the next frame, and nothing hurts after it.
        f.Step(2);
        Assert.Empty(f.System.AlimentList);
        Assert.Equal(own, Colours(enemy));
        f.StepSeconds(2f);
        Assert.Equal(1000 - 60, enemy.InfoData.CurHp);
    }

    [Fact]
    public void A_freeze_of_one_and_a_half_seconds_stuns_and_tints_for_two_ticks_and_a_refresh_does_not_tint_twice()
    {
        using var f = new Fixture();
        EnemyUnit enemy = f.Stand();
        List<Color> own = Colours(enemy);
        double start = f.Now;

        f.System.AddAliment(AlimentType.Freeze, 1.5f, enemy, 0, 1f, 1);
        Assert.Equal(UnitBase.StateType.Sturn, enemy.CurState);
        Assert.True(Tinted(enemy, Freeze_Aliment.FreezeColor));
        // The sprite keeps its own alpha under the tint.
        Assert.Equal(own.ConvertAll(c => c.A), Colours(enemy).ConvertAll(c => c.A));

        f.StepSeconds(0.5f);
        f.System.AddAliment(AlimentType.Freeze, 1.5f, enemy, 0, 1f, 1);
        Freeze_Aliment freeze = Assert.IsType<Freeze_Aliment>(Assert.Single(f.System.AlimentList));
        // The colours it gives back are the enemy's own, not the blue of the first freeze.
        Assert.Equal(own, freeze.originalColors);

        // RunUntil runs host frames but not the system, so the condition has to update it, or the
        // freeze would never end.
        Assert.True(f.Enemies.Host.RunUntil(() =>
        {
            f.System.Update();
            return enemy.CurState != UnitBase.StateType.Sturn;
        }, 300));
        // Ticks at 1 s (0.5 left) and 2 s (-0.5): the stun ends on the frame after the second.
        Assert.InRange(f.Now - start, 2.0, 2.05);
        Assert.Equal(own, Colours(enemy));
        f.Step();
        Assert.Equal(UnitBase.StateType.Move, enemy.CurState);
    }

    /// <summary>
    /// In the first row the freeze ends first: at 1.1 s the poison tint shows, and at 2.2 s both
    /// are gone. In the second the poison ends under the freeze tint, which lasts until after 3 s.
    /// The extra 0.1 s is six frames, enough for an ailment to be removed on the frame after its
    /// last tick.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(3f, 1f)]
    public void Freeze_and_poison_together_show_the_one_still_running_and_leave_the_enemy_its_own_colours(float freezeTime, float poisonTime)
    {
        using var f = new Fixture();
        EnemyUnit enemy = f.Stand();
        List<Color> own = Colours(enemy);
        f.System.AddAliment(AlimentType.Poison, poisonTime, enemy, 1, 1f, 3);
        f.System.AddAliment(AlimentType.Freeze, freezeTime, enemy, 0, 1f, 1);
        Assert.True(Tinted(enemy, Freeze_Aliment.FreezeColor));

        // One tick past the shorter one's end.
        f.StepSeconds(MathF.Min(freezeTime, poisonTime) + 0.1f);
        Assert.True(Tinted(enemy, freezeTime < poisonTime ? Poison_Aliment.PoisonColor : Freeze_Aliment.FreezeColor));

        f.StepSeconds(MathF.Abs(freezeTime - poisonTime) + 0.1f);
        Assert.Empty(f.System.AlimentList);
        Assert.Equal(own, Colours(enemy));
        Assert.NotEqual(UnitBase.StateType.Sturn, enemy.CurState);
    }

    [Fact]
    public void No_ailment_advances_while_no_battle_runs_and_the_other_types_add_nothing()
    {
        using var f = new Fixture();
        EnemyUnit enemy = f.Stand();
        f.System.AddAliment(AlimentType.Fire, 2f, enemy, 5, 1f, 3);
        f.System.AddAliment(AlimentType.None, 2f, enemy, 5, 1f, 3);
        Assert.Empty(f.System.AlimentList);

        f.System.AddAliment(AlimentType.Poison, 2f, enemy, 5, 1f, 3);
        f.Enemies.UserData.InGamePlayerData.IsGameStartProperty.Value = false;
        // Frames run for three seconds, longer than the poison lasts, yet with the flag off
        // neither its time nor the enemy's health changes.
        f.StepSeconds(3f);
        Assert.Equal(1000, enemy.InfoData.CurHp);
        Assert.Equal(2f, f.System.AlimentList[0].Time);

        f.Enemies.UserData.InGamePlayerData.IsGameStartProperty.Value = true;
        f.StepSeconds(1.05f);
        // One tick of 5 and no more: the three seconds without a battle are not made up for.
        Assert.Equal(995, enemy.InfoData.CurHp);
    }

    [Fact]
    public void A_frozen_enemy_killed_before_its_freeze_wears_off_stays_dead_and_pays_once()
    {
        using var f = new Fixture();
        EnemyUnit enemy = f.Stand(hp: 10);
        List<Color> own = Colours(enemy);
        f.System.AddAliment(AlimentType.Freeze, 1f, enemy, 0, 1f, 1);

        // Killed a frame before the freeze's tick: the freeze would end in the middle of the 0.3 s shrink.
        f.StepSeconds(0.9f);
        // The freeze is due to tick at 1 s and the shrink runs from 0.9 to 1.2 s. The checks at
        // 1.1 s therefore fall after the freeze's end and before the enemy is pooled.
        enemy.Damage(50);
        Assert.True(enemy.IsDead);
        // No frame has run since the hit, so dying itself gives the colours back.
        Assert.Equal(own, Colours(enemy));
        f.StepSeconds(0.2f);

        Assert.Equal(UnitBase.StateType.Dead, enemy.CurState);
        Assert.Null(f.Enemies.Group.FindTargetEnemy(f.Enemies.Castle.Transform, -1f));
        // A hit on a dead enemy must not pay again: one kill and 4 experience stay the totals.
        enemy.Damage(50);
        Assert.Equal(1, f.Enemies.UserData.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(4, f.Enemies.UserData.Playerdata.InGameExpProperty.Value);

        f.StepSeconds(1f);
        Assert.Contains(enemy, f.Enemies.Group.DeadUnits);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Empty(f.System.AlimentList);
    }

    [Fact]
    public void Poison_on_an_enemy_that_dies_never_hurts_the_next_enemy_its_pooled_object_becomes()
    {
        using var f = new Fixture();
        EnemyUnit first = f.Stand(hp: 100);
        List<Color> own = Colours(first);
        f.System.AddAliment(AlimentType.Poison, 2f, first, 30, 1f, 3);
        f.System.AddAliment(AlimentType.Freeze, 2f, first, 0, 1f, 1);
        first.Damage(100);
        // Half a second outlasts the 0.3 s shrink, so the object is back in the pool and free for
        // the next enemy.
        f.StepSeconds(0.5f);
        Assert.Contains(first, f.Enemies.Group.DeadUnits);

        EnemyUnit second = f.Stand(hp: 100);
        // The test rests on the pool handing out the same object; another one would say nothing
        // about ailments left behind.
        Assert.Same(first, second);
        // Three seconds outlast both two-second ailments. A poison still tied to the object would
        // have taken 30 health at its tick.
        f.StepSeconds(3f);

        Assert.Equal(100, second.InfoData.CurHp);
        Assert.Equal(own, Colours(second));
        Assert.NotEqual(UnitBase.StateType.Sturn, second.CurState);
        Assert.Empty(f.System.AlimentList);
    }

    [Fact]
    public void Clearing_forgets_every_ailment_and_a_new_dose_after_one_wore_off_starts_afresh()
    {
        using var f = new Fixture();
        EnemyUnit enemy = f.Stand();
        f.System.AddAliment(AlimentType.Poison, 1f, enemy, 5, 1f, 3);
        f.System.AddAliment(AlimentType.Poison, 1f, enemy, 5, 1f, 3);
        // Two stacks of 5 deal 10 at the one tick, which also uses up the time, so the poison is
        // gone by 1.1 s.
        f.StepSeconds(1.1f);
        Assert.Empty(f.System.AlimentList);

        f.System.AddAliment(AlimentType.Poison, 1f, enemy, 5, 1f, 3);
        // The worn-off stacks do not carry over, or this dose would be the third.
        Assert.Equal(1, f.System.AlimentList[0].StackCount);
        f.System.Clear();
        f.StepSeconds(2f);

        Assert.Empty(f.System.AlimentList);
        // Still only the first tick's 10: Clear dropped the new dose before it could tick.
        Assert.Equal(1000 - 10, enemy.InfoData.CurHp);
    }
}
