using System.Numerics;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>The main game mode's per-mode player data.</summary>
public class UserDataMain : IUserDataMode
{
    /// <summary>Zero date until the first pause or a save that carries one.</summary>
    public DateTime LastLoginTime { get; set; }

    public DateTime CurPlayDateTime { get; set; } = new DateTime(1, 1, 1);

    public ReactiveProperty<BigInteger> EnergyMoney { get; set; } = new(BigInteger.Zero);

    public ReactiveProperty<int> GachaCoin { get; set; } = new(0);

    public ObservableList<NoticeData> NoticeCollections { get; set; } = new();

    public ReactiveProperty<int> BoostTime { get; set; } = new(0);
}
