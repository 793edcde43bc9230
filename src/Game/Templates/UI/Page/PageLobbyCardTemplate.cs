using Quenvar.Engine;

namespace Quenvar;

/// <summary>The card page "UI/Page/PageLobbyCard".</summary>
public sealed class PageLobbyCardTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageLobbyCard";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => LobbyPageShell.Build<PageLobbyCard>("UI_Icon_Card"));
}
