using Corvald;
using R3;

namespace Quenvar;

/// <summary>One lobby reward box: its grade, unlock moment, slot and the stage it came from.</summary>
public sealed class StageRewardBoxData
{
    /// <summary>Cash per started minute left while the countdown runs.</summary>
    public const int OpeningPricePerMinute = 3;

    /// <summary>The grade: key of the box's reward-box table row.</summary>
    public int Boxidx { get; set; }

    /// <summary>When the box unlocks on the game clock; the zero date until its countdown starts.</summary>
    public DateTime Boxtime { get; set; }

    public bool Isopenstart { get; set; }

    /// <summary>Slot number, from 1.</summary>
    public int BoxOrder { get; set; }

    public int BoxGetStageIdx { get; set; }

    /// <summary>Whole seconds left until <see cref="Boxtime"/>; negative once due.</summary>
    public ReactiveProperty<int> CurBoxTimeProperty { get; } = new(0);

    /// <summary>Starts the countdown of the box's unlock time; a grade without a table row cannot start.</summary>
    public void StartBox()
    {
        RewardBoxInfoData? row = Row(Boxidx);
        if (row == null)
        {
            return;
        }
        DateTime now = TimeSystem.GetCurTime();
        Boxtime = now.AddSeconds(row.time);
        CurBoxTimeProperty.Value = SecondsBetween(now, Boxtime);
        Isopenstart = true;
    }

    /// <summary>Refreshes the seconds left from the game clock.</summary>
    public void TimeUpdate() => CurBoxTimeProperty.Value = SecondsBetween(TimeSystem.GetCurTime(), Boxtime);

    /// <summary>Brings an opening box's unlock <paramref name="seconds"/> earlier; a box not started is left alone.</summary>
    public void TimeDeCline(int seconds)
    {
        if (!Isopenstart)
        {
            return;
        }
        Boxtime = Boxtime.AddSeconds(-seconds);
        TimeUpdate();
    }

    /// <summary>
    /// The cash price to open now: 3 per started minute left while opening, else 1 per started minute of the
    /// full unlock time; 0 or less once due. A grade without a table row prices at 0 until it opens.
    /// </summary>
    public int QuickUnLockValue()
    {
        if (Isopenstart)
        {
            return (CurBoxTimeProperty.Value + 59) / 60 * OpeningPricePerMinute;
        }
        RewardBoxInfoData? row = Row(Boxidx);
        return row == null ? 0 : (row.time + 59) / 60;
    }

    /// <summary>The row of a box grade, or null when the tables lack it.</summary>
    internal static RewardBoxInfoData? Row(int grade) => Tables.Instance?.GetTable<RewardBoxInfo>()?.GetData(grade);

    /// <summary>Whole seconds from <paramref name="from"/> to <paramref name="to"/>, toward zero, held within 32 bits.</summary>
    private static int SecondsBetween(DateTime from, DateTime to)
    {
        // Ticks, not a double of seconds: a zero date lies 63 billion seconds back, where a double's
        // fraction is already coarse; the limits keep a box that was never started at the very bottom.
        long seconds = (to.Ticks - from.Ticks) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }
}
