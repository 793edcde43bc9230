namespace Quenvar;

/// <summary>The silver-coin block.</summary>
// Placeholder: the base attack loop only; the coin flight to the battle screen is still to come.
public sealed class PlayerBlockSIlverCoin : PlayerBlock
{
}
