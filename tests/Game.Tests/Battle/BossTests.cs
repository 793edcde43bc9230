using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class BossTests
{
    private sealed class Hud : IBossStageHud
    {
        public int Markers;
        public Action? PendingIntro;
        public (double Cur, double Max) Bar;
        public int Clears;

        public void ShowDifficultyMarker() => Markers++;

        /// <summary>
        /// Fills the bar and parks onComplete; until a test invokes PendingIntro, the boss stays in
        /// its landing state.
        /// </summary>
        public void StartBossStage(int bossidx, double hp, Action onComplete)
        {
            Bar = (hp, hp);
            PendingIntro = onComplete;
        }

        public void SetBossHp(double curhp, double maxhp) => Bar = (curhp, maxhp);

        public void BossStageClear() => Clears++;
    }

    /// <summary>
    /// Must run before the boss is added, because the difficulty marker is already counted when
    /// AddUnit returns.
    /// </summary>
    private static Hud Attach(EnemyFixture f)
    {
        var hud = new Hud();
        f.Group.BossHud = hud;
        return hud;
    }

    /// <summary>
    /// AddUnit takes the unit index, its experience, its damage and its health, so this boss is
    /// worth 9, hits for 20 and has 500.
    /// </summary>
    [Fact]
    public void The_boss_drops_in_untouchable_knocks_the_field_clear_and_walks_only_after_the_huds_introduction()
    {
        using var f = new EnemyFixture();
        Hud hud = Attach(f);
        EnemyUnit grunt = f.Group.AddUnit(101, 4, 7, 10)!;
        f.Host.RunFrames(5);
        var boss = (EnemyUnit_Boss_Warrior)f.Group.AddUnit(201, 9, 20, 500)!;

        Assert.Equal(1, hud.Markers);
        Assert.True(boss.IsCustomLanding);
        // The blow is swallowed whole while the boss is landing: health stays at 500, not 400.
        boss.Damage(100, null);
        Assert.Equal(500, boss.InfoData.CurHp);

        f.Host.RunSeconds(2.5f);
        Assert.True(grunt.IsDead);
        Assert.DoesNotContain(grunt, f.Group.ActiveUnits);
        // Knocked out of the picture: down to the fixed height under the field, whatever height it was hit at.
        Assert.Equal(EnemyUnit.KnockOutY, grunt.Transform.Position.Y, 3);
        // The grunt is dead and off the active list, yet being knocked out by the boss earns the
        // player no kill.
        Assert.Equal(0, f.UserData.InGamePlayerData.KillCountProperty.Value);
        Assert.NotNull(hud.PendingIntro);
        // A full second passes with the callback still parked, and the position must not change at
        // all.
        float x = boss.Transform.Position.X;
        f.Host.RunSeconds(1f);
        Assert.Equal(x, boss.Transform.Position.X);
        Assert.True(boss.IsCustomLanding);

        hud.PendingIntro!();
        f.Host.RunSeconds(1f);

        Assert.False(boss.IsCustomLanding);
        Assert.Equal(UnitBase.StateType.Move, boss.CurState);
        Assert.True(boss.Transform.Position.X < x);
        boss.Damage(100, null);
        // The same blow of 100 now lands, 500 - 100 = 400, and reaches the bar.
        Assert.Equal((400.0, 500.0), hud.Bar);
        // The living boss keeps the wave open although the grunt is gone.
        Assert.Empty(f.Stage.RestsAt);
    }

    [Fact]
    public void A_strike_that_reaches_only_the_castle_counts_and_the_boss_keeps_attacking()
    {
        using var f = new EnemyFixture(spawnX: 4f);
        Hud hud = Attach(f);
        var boss = (EnemyUnit_Boss_Warrior)f.Group.AddUnit(201, 0, 20, 500)!;
        f.Host.RunSeconds(1.5f);
        hud.PendingIntro!();

        f.Host.RunSeconds(15f);

        Assert.Equal(UnitBase.StateType.Attack, boss.CurState);
        Assert.True(f.Castle.Hits.Count >= 5);
        Assert.All(f.Castle.Hits, h => Assert.Equal(20, h.Damage));
    }

    [Fact]
    public void The_boss_strikes_every_soldier_within_reach_and_flings_those_it_kills()
    {
        using var f = new EnemyFixture(spawnX: 8f);
        Hud hud = Attach(f);
        // Both soldiers stand on the same spot; a strike of 20 kills the one with 10 health and
        // leaves the one with 1000.
        FakeSoldier near = FakeSoldier.Place(f, 3.2f, hp: 10);
        FakeSoldier beside = FakeSoldier.Place(f, 3.2f, hp: 1000);
        var boss = (EnemyUnit_Boss_Warrior)f.Group.AddUnit(201, 0, 20, 500)!;
        f.Host.RunSeconds(1.5f);
        hud.PendingIntro!();

        Assert.True(f.Host.RunUntil(() => near.Hits.Count > 0, 1200));

        Assert.Equal(near.Hits.Count, beside.Hits.Count);
        Assert.True(near.LastFlung);
        Assert.True(near.IsDead);
    }

    [Fact]
    public void The_bosss_death_closes_its_bar_gives_its_kill_and_ends_the_wave()
    {
        using var f = new EnemyFixture();
        Hud hud = Attach(f);
        var boss = (EnemyUnit_Boss_Warrior)f.Group.AddUnit(201, 12, 20, 50)!;
        f.Host.RunSeconds(1.5f);
        hud.PendingIntro!();
        f.Host.RunFrame();

        // The first 60 already exceeds the 50 health. The second hits a dead boss and must not add
        // another clear, kill, 12 experience or rest.
        boss.Damage(60, null);
        boss.Damage(60, null);
        f.Host.RunSeconds(3f);

        Assert.Equal(1, hud.Clears);
        Assert.Equal(1, f.UserData.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(12, f.UserData.Playerdata.InGameExpProperty.Value);
        Assert.Single(f.Stage.RestsAt);
    }

    [Fact]
    public void A_pooled_boss_comes_back_without_its_last_entrance()
    {
        using var f = new EnemyFixture();
        Hud hud = Attach(f);
        var boss = (EnemyUnit_Boss_Warrior)f.Group.AddUnit(201, 0, 20, 50)!;
        f.Host.RunSeconds(1.5f);
        hud.PendingIntro!();
        f.Host.RunFrame();
        boss.Damage(60, null);
        f.Host.RunSeconds(0.5f);
        // The callback of the first life is kept and called during the second, where it must not
        // end the new entrance.
        Action staleIntro = hud.PendingIntro;
        hud.PendingIntro = null;

        var again = (EnemyUnit_Boss_Warrior)f.Group.AddUnit(201, 0, 20, 50)!;
        Assert.Same(boss, again);
        staleIntro();

        Assert.True(again.IsCustomLanding);
        Assert.Equal(UnitBase.StateType.Idle, again.CurState);
        Assert.Equal(new Vector2(-1f, 1f), again.Transform.LocalScale);
    }
}
