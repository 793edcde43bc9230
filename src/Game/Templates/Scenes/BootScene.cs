using Quenvar.Engine;

namespace Quenvar;

/// <summary>The first scene "Boot": only the boot object.</summary>
public sealed class BootScene : IAssetRegistration
{
    public const string SceneName = "Boot";

    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterScene(SceneName, static () => new SceneObject(nameof(GameStart)).AddComponent<GameStart>());
}
