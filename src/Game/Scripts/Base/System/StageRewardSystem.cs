using System.Numerics;

namespace Quenvar;

/// <summary>Stage reward amounts.</summary>
// Stand-in: only what the boot and the reward boxes call; the full behaviour comes later.
public sealed class StageRewardSystem
{
    /// <summary>The money bound of a reward: 50 on the first stage, else 0; <paramref name="count"/> does not change it.</summary>
    public BigInteger GetStageRewardMoney(int count)
    {
        int stage = GameRoot.HasInstance ? GameRoot.Instance!.UserData.Stageidx.Value : 1;
        return stage == 1 ? new BigInteger(50) : BigInteger.Zero;
    }
}
