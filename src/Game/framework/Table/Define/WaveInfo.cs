namespace Corvald;

/// <summary>Design data: enemy waves, keyed by (stage, wave).</summary>
public sealed class WaveInfo : Table<WaveInfoData, KeyPair<int, int>>
{
}
