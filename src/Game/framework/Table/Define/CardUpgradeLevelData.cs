namespace Corvald;

/// <summary>One row of <see cref="CardUpgradeLevel"/>.</summary>
public sealed class CardUpgradeLevelData
{
    private int _level;

    public int level
    {
        get => _level;
        set => _level = value;
    }

    private int _need_card;

    public int need_card
    {
        get => _need_card;
        set => _need_card = value;
    }
}
