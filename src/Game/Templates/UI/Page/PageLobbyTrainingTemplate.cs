using Quenvar.Engine;

namespace Quenvar;

/// <summary>The training page "UI/Page/PageLobbyTraining".</summary>
public sealed class PageLobbyTrainingTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageLobbyTraining";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(Address, static () => LobbyPageShell.Build<PageLobbyTraining>("UI_Icon_Training"));
}
