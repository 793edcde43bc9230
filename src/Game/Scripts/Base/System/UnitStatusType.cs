namespace Quenvar;

/// <summary>The stat kinds of cards, soldiers and blocks, as the card table stores them.</summary>
public enum UnitStatusType
{
    Attack = 1,
    Hp = 2,
    AttackSpeed = 3,
    AttackRange = 4,
    Shield = 5,
    SILVERCOIN = 6,
    HpHeal = 7,
}
