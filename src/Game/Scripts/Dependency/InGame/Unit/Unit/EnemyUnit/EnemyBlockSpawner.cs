using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The enemy spawner building of the waves that have one: its enemies step out at its doors, the wave cannot
/// end while it stands, every hit pays part of the wave's silver coins in proportion to the hit points lost,
/// and its fall pays the rest, stops the wave and, on some waves, throws a reward chest. From stage 3 on it
/// sends one enemy of the wave's last group every 5 s while the field is empty.
/// </summary>
public sealed class EnemyBlockSpawner : Component
{
    /// <summary>The picture's shrink after the fall, in real seconds.</summary>
    public const float ShrinkSeconds = 0.5f;

    /// <summary>Game seconds after the shrink before the next rest.</summary>
    public const float AfterFallSeconds = 1.5f;

    /// <summary>Game seconds between fallback enemies while the field is empty.</summary>
    public const float FallbackSeconds = 5f;

    /// <summary>The first stage whose spawner sends fallback enemies.</summary>
    public const int FallbackFromStage = 3;

    /// <summary>How far above the building's foot a hit's number starts.</summary>
    public const float HitNumberHeight = 1.5f;

    /// <summary>Every this many waves the falling building throws a reward chest (not on the last wave, not in stages 1 and 2).</summary>
    public const int RewardChestEvery = 4;

    /// <summary>The first stage whose falling building throws reward chests.</summary>
    public const int RewardChestFromStage = 3;

    /// <summary>How long one hit flash lasts, in game seconds.</summary>
    public const float FlashSeconds = 0.15f;

    public const float PunchSeconds = 0.2f;

    /// <summary>The hit's squash of the picture, in scale.</summary>
    public static readonly Vector2 PunchScale = new(0.15f, 0f);

    /// <summary>The reward chest lands this share of the screen's height above its centre.</summary>
    public const float ChestTargetAboveCentre = 0.15f;

    public const float ChestScale = 1f;

    public const float ChestSeconds = 3f;

    private readonly Action<EnemySpawnerHpProgress> hpBarLoaded;
    private readonly Action shrinkDone;
    private readonly Action afterFall;
    private readonly WaitForSeconds fallbackWait = new(FallbackSeconds);
    private readonly SilverCoinFlight coinFlight = new();
    private bool hpBarLoading;
    private double flashEndsAt;
    private Tween shrink;

    public EnemyBlockSpawner()
    {
        hpBarLoaded = OnHpBarLoaded;
        shrinkDone = OnShrinkDone;
        afterFall = AfterFall;
    }

    // Set in the template.

    /// <summary>The default spawn point, and the point the hit-point bar follows.</summary>
    public Transform? UnitSpawner { get; set; }

    /// <summary>The building's picture.</summary>
    public SpriteRenderer? EnemyBlockImg { get; set; }

    /// <summary>The spawn points used in turn; empty: <see cref="UnitSpawner"/> alone.</summary>
    public List<Transform> SpawnerPointList { get; } = new();

    /// <summary>The stage controller whose wave the fall stops.</summary>
    public InGameBaseStage? Stage { get; set; }

    /// <summary>The stage's enemy group.</summary>
    public EnemyUnitGroup? EnemyUnitGroup { get; set; }

    /// <summary>Hit points of the building for the current wave.</summary>
    public int StartHp { get; private set; }

    public int CurHp { get; private set; }

    /// <summary>The floating hit-point bar; none until loaded.</summary>
    public EnemySpawnerHpProgress? HpProgress { get; private set; }

    /// <summary>Standing and active in this wave: armed and not fallen.</summary>
    public bool IsSpawn { get; private set; }

    /// <summary>The wave's silver coins.</summary>
    public int WaveAddSilverCoin { get; private set; }

    /// <summary>Coins of the wave not paid out yet.</summary>
    public int RemainingCoin { get; private set; }

    /// <summary>The wave row the building was armed with.</summary>
    public WaveInfoData? WaveInfoTd { get; private set; }

    /// <summary>The fallback routine (on the root, stopped with the battle); none when it does not run.</summary>
    public Routine? enemyAllDieSpawnRoutine => fallback is { IsRunning: true } ? fallback : null;

    private Routine? fallback;

    /// <summary>A hit flash is showing.</summary>
    public bool IsDamageDirect { get; private set; }

    /// <summary>Hit points at or below 0.</summary>
    public bool IsDead => CurHp <= 0;

    /// <summary>Armed for the wave and not fallen: the wave cannot end by kills alone, and shots, beams and soldiers go for it.</summary>
    public bool IsStanding => IsSpawn && CurHp > 0;

    private int currentSpawnIndex;

    private static UserDataSystem? Data => GameRoot.HasInstance ? GameRoot.Instance!.UserData : null;

    /// <summary>
    /// Arms the building for the current wave: full hit points, the wave's coins to pay, its bar and picture, and the
    /// fallback routine; nothing changes when the wave has no row.
    /// </summary>
    public void Set(int enemyblockidx)
    {
        UserDataSystem? data = Data;
        WaveInfoData? row = data == null ? null : Tables.Instance?.GetTable<WaveInfo>()?.GetData(new KeyPair<int, int>(data.Stageidx.Value, data.Waveidx.Value));
        if (row == null)
        {
            return;
        }
        WaveInfoTd = row;
        StartHp = row.block_spawn_hp;
        CurHp = row.block_spawn_hp;
        IsSpawn = true;
        WaveAddSilverCoin = row.add_silver_coin;
        RemainingCoin = row.add_silver_coin;
        StopFlash();
        SetHpProgress();
        if (EnemyBlockImg != null)
        {
            StageInfoData? stage = Tables.Instance?.GetTable<StageInfo>()?.GetData(data!.Stageidx.Value);
            int map = stage?.ingame_map_idx ?? enemyblockidx;
            EnemyBlockImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Map, "InGameEnemySpawn_0" + map.ToString(CultureInfo.InvariantCulture));
            // The last fall shrank it; a re-arming during the shrink must not have it finish the wave it ended.
            shrink.Kill();
            EnemyBlockImg.Transform.DoKill();
            EnemyBlockImg.Transform.LocalScale = Vector2.One;
        }
        EnemyAllDieSpawn();
    }

    /// <summary>No building this wave: its fallback routine stops and its bar goes.</summary>
    public void Disarm()
    {
        StopEnemyAllDieSpawn();
        IsSpawn = false;
        StopFlash();
        HpProgress?.Hide();
    }

    private void SetHpProgress()
    {
        if (HpProgress != null)
        {
            HpProgress.Show();
            HpProgress.SetHpText(CurHp, StartHp);
            return;
        }
        if (hpBarLoading || !GameRoot.HasInstance)
        {
            return;
        }
        hpBarLoading = true;
        GameRoot.Instance!.UISystem.LoadFloatingUI(hpBarLoaded, false, 1f);
    }

    private void OnHpBarLoaded(EnemySpawnerHpProgress bar)
    {
        hpBarLoading = false;
        if (!IsAlive)
        {
            return;
        }
        HpProgress = bar;
        bar.Show();
        bar.Init(UnitSpawner ?? Transform);
        // Hits may have landed while it loaded: it shows what they left; a building that fell meanwhile shows none.
        bar.SetHpText(CurHp, StartHp);
        if (!IsSpawn)
        {
            bar.Hide();
        }
    }

    /// <summary>Where the next enemy steps out: the spawn points in turn, or <see cref="UnitSpawner"/> without any.</summary>
    public Vector2 GetUnitSpawnerPoint()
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
            currentSpawnIndex %= count;
        }
        return point.Position;
    }

    /// <summary>(Re)starts the fallback routine from stage 3 on; it runs on the root and ends with the battle.</summary>
    public void EnemyAllDieSpawn()
    {
        UserDataSystem? data = Data;
        if (data == null || data.Stageidx.Value < FallbackFromStage)
        {
            return;
        }
        // One routine per armed wave: the previous wave's must not keep sending enemies beside it.
        StopEnemyAllDieSpawn();
        InGameBaseStage? stage = Stage;
        if (stage != null)
        {
            fallback = stage.StartStageRoutine(EnemyAllDieSpawnRoutine());
        }
    }

    public void StopEnemyAllDieSpawn()
    {
        if (fallback != null)
        {
            if (GameRoot.HasInstance)
            {
                GameRoot.Instance!.StopRoutine(fallback);
            }
            fallback.Stop();
            fallback = null;
        }
    }

    private IEnumerator EnemyAllDieSpawnRoutine()
    {
        EnemyUnitGroup ??= Stage?.EnemyUnitGroup;
        UserDataSystem? data = Data;
        if (WaveInfoTd == null && data != null)
        {
            WaveInfoTd = Tables.Instance?.GetTable<WaveInfo>()?.GetData(new KeyPair<int, int>(data.Stageidx.Value, data.Waveidx.Value));
        }
        WaveInfoData? row = WaveInfoTd;
        if (row == null || EnemyUnitGroup == null || data == null || row.unit_idx.Count == 0)
        {
            yield break;
        }
        while (true)
        {
            PlayerData battle = data.InGamePlayerData;
            EnemyUnitGroup? group = EnemyUnitGroup;
            if (IsAlive && group != null && group.IsAlive && battle.IsGameStartProperty.Value && !battle.IsWaveRestProperty.Value
                && CurHp > 0 && IsSpawn && group.ActiveUnits.Count == 0
                && row.unit_idx.Count > 0 && row.unit_dmg.Count > 0 && row.unit_hp.Count > 0)
            {
                // The wave's last group, giving no experience.
                group.AddUnit(Last(row.unit_idx), 0, Last(row.unit_dmg), Last(row.unit_hp));
            }
            yield return fallbackWait;
        }
    }

    /// <summary>One hit: coins for the hit points lost, the bar, the flash and the number; at 0 the building falls.</summary>
    public void Damage(int damage)
    {
        // Outside a battle, and before the building was ever armed, there is nothing to hit.
        if (damage <= 0 || StartHp <= 0 || !InGameBaseStage.IsBattleRunning)
        {
            return;
        }
        int h0 = CurHp;
        CurHp = (int)Math.Max((long)CurHp - damage, int.MinValue);
        SoundPlayer.Instance?.PlaySound("effect_player_damage");
        ProjectUtility.Vibrate();

        float r1 = Math.Max(CurHp, 0) / (float)StartHp;
        float r0 = h0 / (float)StartHp;
        float lost = r0 - r1;
        if (lost > 0f && RemainingCoin > 0)
        {
            float product = lost * WaveAddSilverCoin;
            int coins = Math.Min((int)MathF.Round(product, MidpointRounding.ToEven), RemainingCoin);
            if (coins > 0)
            {
                RemainingCoin -= coins;
                DamageAddCoin(coins);
            }
        }

        HpProgress?.SetHpText(CurHp, StartHp);
        DamageColorEffect();
        Vector2 at = Transform.Position;
        DamageTextSystem.ShowHit(damage, new Vector2(at.X, at.Y + HitNumberHeight));

        if (CurHp < 1 && IsSpawn)
        {
            Fall();
        }
    }

    private void Fall()
    {
        StopEnemyAllDieSpawn();
        IsSpawn = false;
        if (RemainingCoin > 0)
        {
            DamageAddCoin(RemainingCoin);
            RemainingCoin = 0;
        }
        InGameBaseStage? stage = Stage;
        stage?.StopWave();
        if (EnemyBlockImg != null)
        {
            EnemyBlockImg.Transform.DoKill();
            shrink = EnemyBlockImg.Transform.DoScale(Vector2.Zero, ShrinkSeconds).SetEase(Ease.OutCubic).SetUpdate(true);
        }
        // Timed by the stage beside the picture's shrink: the battle's end drops it, so nothing of this fall reaches the next battle.
        stage?.StartStageTimer(ShrinkSeconds, shrinkDone, true);
        UserDataSystem? data = Data;
        if (data != null)
        {
            int wave = data.Waveidx.Value;
            if (wave % RewardChestEvery == 0 && wave < InGameBaseStage.WaveCount(data.Stageidx.Value) && data.Stageidx.Value >= RewardChestFromStage)
            {
                GetStageReward();
            }
        }
        HpProgress?.Hide();
    }

    private void OnShrinkDone() => Stage?.StartStageTimer(AfterFallSeconds, afterFall, false);

    private void AfterFall() => EnemyUnitGroup?.EndStageReset();

    /// <summary>Flies <paramref name="coin"/> silver coins from the building to the battle screen's counter; they count when they land.</summary>
    public void DamageAddCoin(int coin) => coinFlight.Fly(Stage, Transform.Position, coin);

    /// <summary>Throws the reward chest from the building to a point above the screen's centre.</summary>
    public void GetStageReward()
    {
        IsSpawn = false;
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        Transform? ui = root?.UISystem.UIRootT;
        Camera? camera = root?.InGameSystem.CurInGame?.MainCam?.Camera ?? Camera.Main;
        if (root == null || ui == null || camera == null)
        {
            return;
        }
        // The chest flies over the windows, so its target is a point of the interface where the battle camera shows that screen point.
        Vector2 world = camera.ScreenToWorldPoint(new Vector2(camera.ScreenWidth * 0.5f, camera.ScreenHeight * (0.5f + ChestTargetAboveCentre)));
        var targetObject = new SceneObject(Runtime, "RewardTarget", new RectTransform());
        targetObject.Transform.SetParent(ui, false);
        targetObject.Transform.Position = ProjectUtility.worldToUISpace(ui.SceneObject.GetComponent<Canvas>(), world);
        Vector3 from = new(Transform.Position, 0f);
        var parameters = new SpriteThrowEffectParameters
        {
            sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, SilverCoinFlight.CoinSprite),
            scale = ChestScale,
            duration = ChestSeconds,
        };
        root.EffectSystem.MultiPlay<RewardThrowEffect>(Transform.Position, chest =>
            chest.ShowWorldPos(from, targetObject.Transform, () => targetObject.Destroy(), parameters));
    }

    /// <summary>The white hit flash with a squash of the picture; hits during a flash do not extend it.</summary>
    public void DamageColorEffect()
    {
        if (IsDamageDirect || EnemyBlockImg == null)
        {
            return;
        }
        IsDamageDirect = true;
        ProjectUtility.EnableHitEffect(EnemyBlockImg);
        // The fallen building is shrinking away: a squash would fight the shrink.
        if (IsSpawn)
        {
            EnemyBlockImg.Transform.DoPunchScale(PunchScale, PunchSeconds, 1, 0.5f).SetUpdate(true);
        }
        // A deadline checked each frame rather than a timer: a building under fire flashes without allocating.
        flashEndsAt = Time.Time + FlashSeconds;
    }

    protected override void LateUpdate()
    {
        if (IsDamageDirect && Time.Time >= flashEndsAt)
        {
            StopFlash();
        }
    }

    private void StopFlash()
    {
        if (IsDamageDirect)
        {
            ProjectUtility.DisableHitEffect(EnemyBlockImg);
        }
        IsDamageDirect = false;
    }

    protected override void OnDestroy()
    {
        StopEnemyAllDieSpawn();
        shrink.Kill();
    }

    private static int Last(List<int> values) => values[values.Count - 1];
}
