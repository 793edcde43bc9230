using System.Numerics;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>One enemy on the field: its kind, hit points, damage and the experience it gives when killed.</summary>
// Stand-in: hit points and death only; movement, attacks and looks come with the enemy units.
public sealed class EnemyUnit : Component
{
    public EnemyUnitGroup? Group { get; set; }

    public int EnemyIdx { get; private set; }

    public int Hp { get; private set; }

    public int Dmg { get; private set; }

    public int DeadExp { get; private set; }

    public bool IsDead { get; private set; }

    /// <summary>Readies a pooled enemy for a new life at <paramref name="position"/>.</summary>
    public void Setup(int enemyidx, int deadexpvalue, int unitdmg, int unithp, Vector2 position)
    {
        EnemyIdx = enemyidx;
        DeadExp = deadexpvalue;
        Dmg = unitdmg;
        Hp = unithp;
        IsDead = false;
        Transform.Position = position;
    }

    /// <summary>Takes a hit; at 0 hit points the enemy dies, giving its experience and a kill.</summary>
    public void Damage(int damage)
    {
        if (IsDead || damage <= 0)
        {
            return;
        }
        Hp -= damage;
        if (Hp <= 0)
        {
            Hp = 0;
            Die();
        }
    }

    private void Die()
    {
        IsDead = true;
        if (GameRoot.HasInstance)
        {
            UserDataSystem data = GameRoot.Instance!.UserData;
            data.Playerdata.InGameExpProperty.Value += DeadExp;
            data.InGamePlayerData.KillCountProperty.Value++;
        }
        Group?.DeleteUnit(this);
    }
}
