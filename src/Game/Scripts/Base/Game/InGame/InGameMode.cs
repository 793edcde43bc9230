using Quenvar.Engine;

namespace Quenvar;

/// <summary>The gameplay scene's game mode: registers itself with the game mode system when it comes alive, then loads.</summary>
public class InGameMode : Component, IInGameMode
{
    /// <summary>The scene's camera controller; its camera is the battle camera.</summary>
    public InGameCameraController? MainCam { get; set; }

    public InGameCameraController? GetMainCam => MainCam;

    public float CamPixelWidth { get; set; }

    public float CamPixelHeight { get; set; }

    protected override void Awake()
    {
        CamPixelWidth = Runtime.Screen.Width;
        CamPixelHeight = Runtime.Screen.Height;
        if (!GameRoot.IsInit())
        {
            // The gameplay scene was started without the boot scene: the root boots and loads this scene again.
            GameRoot.Load();
            return;
        }
        GameRoot.Instance!.InGameSystem.CurInGame = this;
        Load();
    }

    public virtual void Load()
    {
    }

    public virtual void UnLoad(bool nextStage)
    {
        UnLoadUI(nextStage);
    }

    /// <summary>Releases every cached window and floating widget.</summary>
    public virtual void UnLoadUI(bool nextStage)
    {
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.UISystem.UnLoadUIAll(nextStage);
        }
    }

    public virtual void LoadUI()
    {
    }

    public virtual void SetCameraBoundMinY(float value)
    {
    }
}
