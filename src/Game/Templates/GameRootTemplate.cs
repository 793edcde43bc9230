using Quenvar.Engine;

namespace Quenvar;

/// <summary>The root template "GameRoot": the root with its window roots, lock screen, cheat window and dispatcher.</summary>
public sealed class GameRootTemplate : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(GameRoot.TemplateAddress, Build);

    private static SceneObject Build()
    {
        var rootObject = new SceneObject(GameRoot.TemplateAddress);
        Transform root = rootObject.Transform;
        // Plain objects stand in for the canvases until the UI toolkit's canvases are switched in.
        SceneObject mainUI = SceneObject.CreateChild("MainUI", root);
        SceneObject hudUI = SceneObject.CreateChild("HUDUI", root);
        SceneObject worldCanvas = SceneObject.CreateChild("WorldCanvas", root);
        SceneObject uiLock = SceneObject.CreateChild("UILock", root);
        uiLock.SetActive(false);
        SceneObject cheatWindow = SceneObject.CreateChild("CheatWindow", root);
        cheatWindow.SetActive(false);
        SceneObject debugConsole = SceneObject.CreateChild("DebugConsole", root);
        SceneObject dispatcherObject = SceneObject.CreateChild("MainThreadDispatcher", root);
        MainThreadDispatcherComponent dispatcher = dispatcherObject.AddComponent<MainThreadDispatcherComponent>();

        GameRoot gameRoot = rootObject.AddComponent<GameRoot>();
        gameRoot.MainUITrans = mainUI.Transform;
        gameRoot.HUDUITrans = hudUI.Transform;
        gameRoot.WorldCanvas = worldCanvas;
        gameRoot.UILock = uiLock;
        gameRoot.CheatWindow = cheatWindow;
        gameRoot.DebugConsoleObj = debugConsole;
        gameRoot.MainThreadDispatcher = dispatcher;
        return rootObject;
    }
}
