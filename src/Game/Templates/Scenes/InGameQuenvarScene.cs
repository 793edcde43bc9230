using Quenvar.Engine;

namespace Quenvar;

/// <summary>The gameplay scene "InGameQuenvar", where lobby and battle live.</summary>
// Only the game mode so far; the stage, the camera and the lobby come with the battle and lobby.
public sealed class InGameQuenvarScene : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterScene(SceneSystem.InGameSceneName, static () => new SceneObject("InGameMode").AddComponent<InGameBase>());
}
