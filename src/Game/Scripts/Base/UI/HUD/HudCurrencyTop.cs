using Corvald;

namespace Quenvar;

/// <summary>The top currency bar: coins, cash and material.</summary>
// Stand-in: the window the root opens once; it remembers the parts asked for, and its counters come with the lobby.
[UIPath("HudCurrencyTop")]
public sealed class HudCurrencyTop : UIBase
{
    /// <summary>The parts last asked for; <see cref="ShowFlag.None"/> before any request.</summary>
    public ShowFlag CurrencyState { get; private set; }

    /// <summary>How many times the parts were set, so a caller can tell an unchanged bar from an untouched one.</summary>
    public int CurrencyStateChanges { get; private set; }

    /// <summary>Shows exactly the parts in <paramref name="flag"/>.</summary>
    public void SetCurrencyState(ShowFlag flag)
    {
        CurrencyState = flag;
        CurrencyStateChanges++;
    }
}
