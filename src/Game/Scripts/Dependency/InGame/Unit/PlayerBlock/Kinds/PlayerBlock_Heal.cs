namespace Quenvar;

/// <summary>The healing block: each attack heals the castle.</summary>
// Placeholder: the heal of the block's base value; the card's heal bonus, the pulse, effect and sound are still to come.
public sealed class PlayerBlock_Heal : PlayerBlock
{
    protected override void Attack() => Group?.HpHeal(BlockData.BaseValue);
}
