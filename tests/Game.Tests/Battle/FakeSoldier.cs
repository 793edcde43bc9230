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
        // Arrows find soldiers by a trigger on "Player", as they find the real ones.
        o.Layer = PhysicsWorld2D.Of(f.Runtime).Layers.NameToLayer("Player");
        BoxCollider2D box = o.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new System.Numerics.Vector2(0.4f, 0.7f);
        box.Offset = new System.Numerics.Vector2(0f, 0.35f);
        FakeSoldier s = o.AddComponent<FakeSoldier>();
        s.InfoData.CurHp = hp;
        s.InfoData.StartHp = hp;
        f.Stage.Soldiers.Add(s);
        return s;
    }

    public void Damage(double damage, bool isdirection, EnemyUnit? attacker)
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
