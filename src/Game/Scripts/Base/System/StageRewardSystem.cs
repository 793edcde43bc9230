using System.Numerics;
using Corvald;

namespace Quenvar;

/// <summary>
/// What a finished stage pays: the coins and material of the stage result, and the coin value of a lobby
/// reward box's coin entry. Holds nothing: every call reads the tables and the player data as they are then.
/// </summary>
public sealed class StageRewardSystem
{
    /// <summary>Material of a cleared stage.</summary>
    public const int ClearMaterial = 20;

    /// <summary>The fewest coins a lost stage pays.</summary>
    public const int MinFailedMoney = 10;

    /// <summary>A reward box's coin entry while the player is on the first stage, whatever its count.</summary>
    public const int FirstStageBoxMoney = 50;

    /// <summary>The row of the reward-box coin curve.</summary>
    public const int BoxCoinRewardIdx = 1;

    private readonly Func<Tables?> tables;
    private readonly Func<UserDataSystem?> userData;

    public StageRewardSystem()
        : this(static () => Tables.Instance, static () => GameRoot.HasInstance ? GameRoot.Instance!.UserData : null)
    {
    }

    /// <summary>Reads the given tables and player (tests).</summary>
    internal StageRewardSystem(Func<Tables?> tables, Func<UserDataSystem?> userData)
    {
        this.tables = tables;
        this.userData = userData;
    }

    /// <summary>
    /// Coins of the stage result: a cleared stage pays its clear coins; a lost one the share of them that its
    /// killed enemies are of all its enemies, never less than <see cref="MinFailedMoney"/>.
    /// </summary>
    public int GetStageRewardMoney(int stageidx, bool isclear)
    {
        int clearGold = tables()?.GetTable<StageInfo>()?.GetData(stageidx)?.stage_clear_gold_value ?? 0;
        if (isclear)
        {
            return clearGold;
        }
        float share = KillShare(stageidx);
        if (!float.IsFinite(share))
        {
            return MinFailedMoney;
        }
        // Single precision, floored after the product, as the stage result has always shown it.
        float coins = MathF.Floor(share * clearGold);
        return coins > MinFailedMoney ? (int)coins : MinFailedMoney;
    }

    /// <summary>Material of the stage result: <see cref="ClearMaterial"/> on a clear, its share by kills on a loss (no minimum).</summary>
    public int GetStageRewardMaterial(int stageidx, bool isclear)
    {
        if (isclear)
        {
            return ClearMaterial;
        }
        float share = KillShare(stageidx);
        return float.IsFinite(share) ? (int)MathF.Floor(share * ClearMaterial) : 0;
    }

    /// <summary>
    /// The coins a reward box's coin entry of <paramref name="count"/> stands for: <see cref="FirstStageBoxMoney"/> on
    /// the first stage; beyond it count x (coin_base_cost + coin_increase x (stage - 1)) of the coin curve's row, so
    /// boxes grow with the stages that bring them.
    /// </summary>
    public BigInteger GetStageRewardMoney(int count)
    {
        int stage = userData()?.Stageidx.Value ?? 1;
        if (stage == 1)
        {
            return FirstStageBoxMoney;
        }
        StageRewardInfoData? row = tables()?.GetTable<StageRewardInfo>()?.GetData(BoxCoinRewardIdx);
        if (row == null)
        {
            return BigInteger.Zero;
        }
        BigInteger perCount = row.coin_base_cost + (BigInteger)row.coin_increase * (Math.Max(stage, 1) - 1);
        return perCount * count;
    }

    /// <summary>The first reward-box coin value shared out over the kills; 0 without a kill. Nothing opens a screen that shows it.</summary>
    public BigInteger GetFailedReward(int rewaridx)
    {
        int kills = userData()?.InGamePlayerData.KillCountProperty.Value ?? 0;
        return kills <= 0 ? BigInteger.Zero : GetStageRewardMoney(1) / kills;
    }

    /// <summary>The kills of the battle as a percentage of the stage's enemies; 0 for a stage without any. Nothing opens a screen that shows it.</summary>
    public double StageRewardpercent(int stageidx)
    {
        int total = TotalWaveUnits(stageidx);
        int kills = userData()?.InGamePlayerData.KillCountProperty.Value ?? 0;
        return total <= 0 ? 0d : kills * 100d / total;
    }

    /// <summary>Killed enemies over all the stage's enemies, in single precision; not finite for a stage without any.</summary>
    private float KillShare(int stageidx)
    {
        int kills = userData()?.InGamePlayerData.KillCountProperty.Value ?? 0;
        return kills / (float)TotalWaveUnits(stageidx);
    }

    /// <summary>Every enemy of every wave of the stage, reached or not.</summary>
    public int TotalWaveUnits(int stageidx)
    {
        WaveInfo? waves = tables()?.GetTable<WaveInfo>();
        if (waves == null)
        {
            return 0;
        }
        int total = 0;
        List<WaveInfoData> rows = waves.DataList;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].stage != stageidx)
            {
                continue;
            }
            List<int> counts = rows[i].unit_count;
            for (int k = 0; k < counts.Count; k++)
            {
                total += counts[k];
            }
        }
        return total;
    }
}
