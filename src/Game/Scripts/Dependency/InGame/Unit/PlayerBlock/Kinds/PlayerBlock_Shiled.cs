namespace Quenvar;

/// <summary>The shield block: each attack adds to the castle's shield.</summary>
// Placeholder: the shield gain only; the pulse and sound are still to come.
public sealed class PlayerBlock_Shiled : PlayerBlock
{
    protected override void Attack() => Group?.AddShield(BlockData.BaseValue);
}
