using R3;

namespace Quenvar;

/// <summary>One owned skill card: its table key, level and spare copies.</summary>
public sealed class CardData
{
    public CardData()
    {
    }

    public CardData(int cardidx, int cardlevel, int cardcount)
    {
        Cardidx = cardidx;
        Cardlevel.Value = cardlevel;
        Cardcount.Value = cardcount;
    }

    public int Cardidx { get; set; }

    public ReactiveProperty<int> Cardlevel { get; } = new(0);

    public ReactiveProperty<int> Cardcount { get; } = new(0);
}
