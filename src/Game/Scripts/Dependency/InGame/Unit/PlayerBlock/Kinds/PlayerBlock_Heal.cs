namespace Quenvar;

/// <summary>The healing block: each attack heals the castle by its base value and its card's heal bonus.</summary>
// Placeholder: the heal itself; the pulse, the heal effect and its sound are still to come.
public sealed class PlayerBlock_Heal : PlayerBlock
{
    protected override void Attack()
    {
        double card = GameRoot.HasInstance ? GameRoot.Instance!.CardSystem.GetCardValue(BlockIdx, UnitStatusType.HpHeal) : 0;
        Group?.HpHeal((int)(BlockData.BaseValue + card));
    }
}
