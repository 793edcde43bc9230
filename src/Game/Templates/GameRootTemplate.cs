using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The root template "GameRoot": the root with its window canvases, lock screen, event system, cheat window, dispatcher and attribution kit host.</summary>
public sealed class GameRootTemplate : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) =>
        store.RegisterTemplate(GameRoot.TemplateAddress, () => Build(settings.CheatWindow));

    private static SceneObject Build(bool cheatWindowAllowed)
    {
        var rootObject = new SceneObject(GameRoot.TemplateAddress);
        Transform root = rootObject.Transform;
        UIRoots ui = UIRootKit.Build(root);
        SceneObject cheatWindow = CheatWindowPanel.Build(root);
        SceneObject debugConsole = SceneObject.CreateChild("DebugConsole", root);
        SceneObject dispatcherObject = SceneObject.CreateChild("MainThreadDispatcher", root);
        MainThreadDispatcherComponent dispatcher = dispatcherObject.AddComponent<MainThreadDispatcherComponent>();
        // The debug swipe that opens the cheat window; it only listens when the run allows the window.
        SceneObject.CreateChild("GestureDetector", root).AddComponent<Corvald.GestureDetector>().CheatWindowAllowed = cheatWindowAllowed;
        // The attribution kit answers its start to this child's component; without it the kit counts as ready at once.
        SceneObject.CreateChild(AttributionKitHost.ObjectName, root).AddComponent<AttributionKitHost>();

        GameRoot gameRoot = rootObject.AddComponent<GameRoot>();
        gameRoot.MainUITrans = ui.MainUI.Transform;
        gameRoot.HUDUITrans = ui.HUDUI.Transform;
        gameRoot.WorldCanvas = ui.WorldCanvas;
        gameRoot.UILock = ui.LockScreen;
        EventSystem events = ui.EventSystem;
        gameRoot.HasSelectedUIElement = () => events.IsAlive && events.CurrentSelectedGameObject != null;
        gameRoot.CheatWindow = cheatWindow;
        gameRoot.CheatWindowAllowed = cheatWindowAllowed;
        gameRoot.DebugConsoleObj = debugConsole;
        gameRoot.MainThreadDispatcher = dispatcher;
        return rootObject;
    }
}
