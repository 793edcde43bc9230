/*
 * Checks how units change state and what their animation does, using EnemyUnit, which has an
 * animator, and FakeSoldier, which has none. A test puts a unit on the field, sets its state or
 * damages it, and runs frames before reading the animator or the position, since both move on only
 * with frames. The last test follows a killed soldier along its flight.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class UnitBaseTests
{
    [Fact]
    public void Setting_the_current_state_again_does_not_restart_its_clip()
    {
        using var f = new EnemyFixture();
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;
        f.RunUntilLanded(unit);
        f.Host.RunFrames(20);
        // After 20 frames the clip is well under way, so a restart would show as a smaller time
        // than this one.
        float before = unit.Anim!.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        unit.SetState(UnitBase.StateType.Move);
        f.Host.RunFrame();

        Assert.Equal("Walking", unit.Anim.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(unit.Anim.GetCurrentAnimatorStateInfo(0).NormalizedTime > before);
    }

    [Fact]
    public void Attacking_starts_within_the_first_three_tenths_of_its_clip_at_the_rows_rate()
    {
        using var f = new EnemyFixture(spawnX: 1f);
        var starts = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            EnemyUnit unit = f.Group.AddUnit(104, 0, 7, 100)!;
            f.RunUntilLanded(unit);
            // Goes through Idle so that Attack is a real change of state, because setting the
            // current state again does not restart its clip.
            unit.SetState(UnitBase.StateType.Idle);
            unit.SetState(UnitBase.StateType.Attack);
            f.Host.RunFrame();
            AnimatorStateInfo info = unit.Anim!.GetCurrentAnimatorStateInfo(0);
            Assert.Equal("Attacking", info.Name);
            starts.Add(info.NormalizedTime);
            // attack_speed 80 over a one-second clip.
            Assert.Equal(0.8f, unit.Anim.GetFloat(UnitBase.AttackSpeedParameter), 4);
            unit.Damage(1000, null);
            f.Host.RunSeconds(0.5f);
        }
        // A start of at most 0.3, plus one frame at 0.8 clips a second (about 0.0133) and a little
        // for rounding, gives an upper limit near 0.3134.
        Assert.All(starts, t => Assert.InRange(t, 0f, 0.3f + 0.8f / 60f + 1e-4f));
        // A single start could not show that the value varies, hence the twelve rounds.
        Assert.True(starts.Max() - starts.Min() > 0.05f, "the starts are not spread");
    }

    [Fact]
    public void A_unit_without_an_animator_changes_state_and_plays_nothing()
    {
        using var f = new EnemyFixture();
        FakeSoldier soldier = FakeSoldier.Place(f, 0f);

        soldier.SetState(UnitBase.StateType.Attack);
        soldier.SyncAnimationSpeed();

        Assert.Equal(UnitBase.StateType.Attack, soldier.CurState);
        Assert.Equal(string.Empty, soldier.StartAnimName);
    }

    [Fact]
    public void A_flung_unit_flies_up_and_left_spinning_beyond_a_turn()
    {
        using var f = new EnemyFixture();
        FakeSoldier soldier = FakeSoldier.Place(f, 0f, hp: 5);

        soldier.Damage(10, true, null!);
        f.Host.RunSeconds(1.6f);

        Assert.True(soldier.IsDead);
        Assert.Equal(-10f, soldier.Transform.Position.X, 3);
        Assert.InRange(soldier.Transform.Position.Y, 2f, 4f);
        // The rotation is not wrapped at 360: 1800 to 2880 degrees are five to eight full turns.
        Assert.InRange(soldier.Transform.LocalRotation, 1800f, 2880f);
    }
}
