using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>A soldier that stands still and records the hits it takes.</summary>
internal sealed class FakeSoldier : UnitBase, ISoldierTarget
{
    public UnitBase Unit => this;

    public List<double> Hits { get; } = new();

    /// <summary>Whether the last hit asked for the fling.</summary>
    public bool LastFlung { get; private set; }

    public static FakeSoldier Place(EnemyFixture f, float x, double hp = 1000)
    {
        var o = new SceneObject(f.Runtime, "Soldier");
        o.Transform.Position = new System.Numerics.Vector2(x, 0f);
        FakeSoldier s = o.AddComponent<FakeSoldier>();
        s.InfoData.CurHp = hp;
        s.InfoData.StartHp = hp;
        f.Stage.Soldiers.Add(s);
        return s;
    }

    public void Damage(double damage, bool isdirection, EnemyUnit attacker)
    {
        Hits.Add(damage);
        LastFlung = isdirection;
        InfoData.CurHp -= damage;
        if (InfoData.CurHp <= 0)
        {
            Dead(isdirection);
        }
    }
}
