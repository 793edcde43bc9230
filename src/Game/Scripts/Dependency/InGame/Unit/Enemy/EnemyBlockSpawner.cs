using System.Collections;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The enemy spawner building: stands for the waves that have one, takes hits, sends a replacement
/// enemy while the field is empty, and ends the wave when it falls.
/// </summary>
// Stand-in: hit points, the fall, the spawn points and the fallback enemy; its look, coins and hit-point bar come with the spawner.
public sealed class EnemyBlockSpawner : Component
{
    /// <summary>The shrink after the fall, in real seconds.</summary>
    public const float ShrinkSeconds = 0.5f;

    /// <summary>Game seconds after the shrink before the next rest.</summary>
    public const float AfterFallSeconds = 1.5f;

    /// <summary>Game seconds between fallback enemies while the field is empty.</summary>
    public const float FallbackSeconds = 5f;

    /// <summary>The first stage whose spawner sends fallback enemies.</summary>
    public const int FallbackFromStage = 3;

    /// <summary>How far above the building's foot a hit's number starts.</summary>
    public const float HitNumberHeight = 1.5f;

    public EnemyUnitGroup? Group { get; set; }

    /// <summary>The default spawn point (set in the template).</summary>
    public Transform? UnitSpawner { get; set; }

    /// <summary>The spawn points used in turn (set in the template); empty: <see cref="UnitSpawner"/> alone.</summary>
    public List<Transform> SpawnerPointList { get; } = new();

    private int currentSpawnIndex;

    public InGameBaseStage? Stage { get; set; }

    public int Hp { get; private set; }

    public int MaxHp { get; private set; }

    /// <summary>Armed for the current wave (set by <see cref="SetupForWave"/>).</summary>
    public bool IsArmed { get; private set; }

    /// <summary>Armed and with hit points left: the wave cannot end by kills alone.</summary>
    public bool IsStanding => IsArmed && Hp > 0;

    private WaveInfoData? waveRow;
    private Routine? fallback;

    /// <summary>Shows and arms the building for (stage, wave) when the stage has a spawner and the wave a row; hides it otherwise.</summary>
    public void SetupForWave(int stage, int wave)
    {
        StageInfoData? stageRow = Tables.Instance?.GetTable<StageInfo>()?.GetData(stage);
        waveRow = Tables.Instance?.GetTable<WaveInfo>()?.GetData(new KeyPair<int, int>(stage, wave));
        bool armed = stageRow != null && stageRow.ingame_map_idx > 0 && waveRow != null && waveRow.block_spawn_hp > 0;
        IsArmed = armed;
        MaxHp = armed ? waveRow!.block_spawn_hp : 0;
        Hp = MaxHp;
        Transform.LocalScale = System.Numerics.Vector2.One;
        SceneObject.SetActive(armed);
        // One loop per armed wave: the previous wave's loop must not keep sending enemies beside it.
        fallback?.Stop();
        fallback = null;
        if (armed && stage >= FallbackFromStage && Stage != null)
        {
            fallback = Stage.StartStageRoutine(Fallback(Stage.BattleGeneration));
        }
    }

    /// <summary>Where the next enemy steps out: the spawn points in turn, or <see cref="UnitSpawner"/> without any.</summary>
    public System.Numerics.Vector2 GetUnitSpawnerPoint()
    {
        int count = SpawnerPointList.Count;
        if (count == 0)
        {
            return UnitSpawner != null ? UnitSpawner.Position : Transform.Position;
        }
        Transform point = SpawnerPointList[currentSpawnIndex % count];
        currentSpawnIndex++;
        if (currentSpawnIndex >= count * 1000)
        {
            // Kept small, so the count never overflows in a long session.
            currentSpawnIndex = currentSpawnIndex % count;
        }
        return point.Position;
    }

    /// <summary>Takes a hit while standing; at 0 the building falls.</summary>
    public void Damage(int damage)
    {
        if (!IsStanding || damage <= 0 || !InGameBaseStage.IsBattleRunning)
        {
            return;
        }
        Hp = Math.Max(0, Hp - damage);
        System.Numerics.Vector2 at = Transform.Position;
        DamageTextSystem.ShowHit(damage, new System.Numerics.Vector2(at.X, at.Y + HitNumberHeight));
        if (Hp == 0)
        {
            Fall();
        }
    }

    private void Fall()
    {
        InGameBaseStage? stage = Stage;
        if (stage == null)
        {
            return;
        }
        stage.StopWave();
        // Shrinks away in real time, then the rest follows in game time; both end with the battle.
        Transform.LocalScale = new System.Numerics.Vector2(0.5f, 0.5f);
        stage.StartStageTimer(ShrinkSeconds, () =>
        {
            SceneObject.SetActive(false);
            stage.StartStageTimer(AfterFallSeconds, () => Group?.EndStageReset(), false);
        }, true);
    }

    private IEnumerator Fallback(int generation)
    {
        var wait = new WaitForSeconds(FallbackSeconds);
        while (true)
        {
            yield return wait;
            InGameBaseStage? stage = Stage;
            if (stage == null || stage.BattleGeneration != generation || !InGameBaseStage.IsBattleRunning || !IsStanding)
            {
                yield break;
            }
            bool rest = GameRoot.Instance!.UserData.InGamePlayerData.IsWaveRestProperty.Value;
            if (!rest && Group != null && Group.ActiveUnits.Count == 0 && waveRow != null && waveRow.unit_idx.Count > 0)
            {
                Group.AddUnit(waveRow.unit_idx[0], 0, Last(waveRow.unit_dmg), Last(waveRow.unit_hp));
            }
        }
    }

    private static int Last(List<int> values) => values.Count == 0 ? 0 : values[values.Count - 1];
}
