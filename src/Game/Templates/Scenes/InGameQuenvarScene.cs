/*
 * Registers a factory that creates the camera and game mode objects and links them, taking the
 * framing values from the stage template so that the view and the battlefield agree.
 */
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The gameplay scene "InGameQuenvar", where lobby and battle live: the battle camera and the game mode.</summary>
public sealed class InGameQuenvarScene : IAssetRegistration
{
    public void Register(AssetStore store, GameSettings settings) => store.RegisterScene(SceneSystem.InGameSceneName, static () =>
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = ChapterMapBaseTemplate.BaseOrthographicSize;
        InGameCameraController controller = cameraObject.AddComponent<InGameCameraController>();
        controller.Camera = camera;
        controller.GroundY = ChapterMapBaseTemplate.GroundY;
        controller.GroundScreenFraction = ChapterMapBaseTemplate.GroundScreenFraction;
        // Equals the camera's starting size of 6.4, so the controller's base zoom is the opening
        // view, 12.8 world units high.
        controller.BaseSize = ChapterMapBaseTemplate.BaseOrthographicSize;

        InGameBase mode = new SceneObject("InGameMode").AddComponent<InGameBase>();
        mode.MainCam = controller;
    });
}
