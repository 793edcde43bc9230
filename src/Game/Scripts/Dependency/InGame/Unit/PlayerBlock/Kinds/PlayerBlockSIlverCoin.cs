using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The silver-coin block: each attack throws a coin to the battle screen's counter, which grows by the block's base
/// value (as it is when the coin lands); with the battle screen closed nothing flies and nothing is paid.
/// </summary>
public sealed class PlayerBlockSIlverCoin : PlayerBlock
{
    private readonly SilverCoinFlight coinFlight = new();
    private readonly Func<int> coinsOnLanding;

    public PlayerBlockSIlverCoin()
    {
        coinsOnLanding = () => BlockData.BaseValue;
    }

    // Set in the template.

    /// <summary>The light on the block, tinted by grade.</summary>
    public SpriteRenderer? LightImg { get; set; }

    /// <summary>Coins thrown whose amount has not landed yet.</summary>
    public int CoinsInFlight => coinFlight.InFlight;

    public override void Set(int blockidx, int order, int grade, PlayerBlockGroup parentGroup)
    {
        base.Set(blockidx, order, grade, parentGroup);
        if (LightImg != null)
        {
            LightImg.Color = Config.Instance?.GetImageColor("silvercoinblock_light_" + Num(grade)) ?? Color.White;
        }
    }

    protected override void Attack()
    {
        PlayAttackPulse();
        coinFlight.Fly(Group?.Stage, Transform.Position, BlockData.BaseValue, coinsOnLanding);
    }
}
