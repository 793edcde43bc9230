using System.Numerics;
using Quenvar.Engine;
using R3;

namespace Quenvar;

/// <summary>Player data kept per game mode; <see cref="UserDataSystem.CurMode"/> points at the current one.</summary>
public interface IUserDataMode
{
    /// <summary>When the app was last paused or closed; the zero date until then.</summary>
    DateTime LastLoginTime { get; set; }

    DateTime CurPlayDateTime { get; set; }

    ReactiveProperty<BigInteger> EnergyMoney { get; set; }

    ReactiveProperty<int> GachaCoin { get; set; }

    /// <summary>The lobby's notice markers.</summary>
    ObservableList<NoticeData> NoticeCollections { get; set; }

    ReactiveProperty<int> BoostTime { get; set; }
}
