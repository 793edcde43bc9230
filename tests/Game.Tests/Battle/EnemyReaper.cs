using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>Scripted enemies: each spawned enemy dies a fixed number of game seconds after it appeared.</summary>
internal sealed class EnemyReaper : Component
{
    private readonly List<(EnemyUnit Unit, int Life, double DieAt)> pending = new();

    /// <summary>Game seconds each enemy lives; negative: enemies never die on their own.</summary>
    public float Lifetime { get; set; } = 1f;

    public List<double> SpawnTimes { get; } = new();

    public List<double> DeathTimes { get; } = new();

    public List<int> SpawnExp { get; } = new();

    /// <summary>Each spawned enemy as kind:damage:hit points.</summary>
    public List<string> SpawnStats { get; } = new();

    private int lives;

    public void Watch(EnemyUnitGroup group) => group.UnitSpawned += OnSpawned;

    private void OnSpawned(EnemyUnit unit)
    {
        SpawnTimes.Add(Time.Time);
        SpawnExp.Add(unit.DeadExpValue);
        SpawnStats.Add(string.Create(CultureInfo.InvariantCulture, $"{unit.EnemyIdx}:{unit.InfoData.Damage}:{unit.InfoData.CurHp}"));
        lives++;
        if (Lifetime >= 0f)
        {
            pending.Add((unit, lives, Time.Time + Lifetime));
        }
    }

    protected override void Update()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            (EnemyUnit unit, _, double dieAt) = pending[i];
            if (Time.Time + 1e-6 < dieAt)
            {
                continue;
            }
            pending.RemoveAt(i);
            // A pooled enemy that already left the field (cleared or reused) is not this life any more.
            if (!unit.IsDead && unit.SceneObject.ActiveSelf)
            {
                DeathTimes.Add(Time.Time);
                unit.Damage(int.MaxValue);
            }
        }
    }

    public void Forget() => pending.Clear();
}
