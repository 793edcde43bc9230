using Quenvar.Engine;

namespace Quenvar;

/// <summary>The gameplay scene's game mode: registers itself with the game mode system when it starts.</summary>
// Stand-in: registration only; the stage and the lobby windows come with the battle.
public class InGameMode : Component
{
    /// <summary>The battle camera's pixel width, taken when the mode starts; half of it is the screen centre.</summary>
    public float CamPixelWidth { get; set; }

    public float CamPixelHeight { get; set; }

    protected override void Start()
    {
        if (!GameRoot.IsInit())
        {
            // The gameplay scene was started without the boot scene: the root boots and loads this scene again.
            GameRoot.Load();
            return;
        }
        CamPixelWidth = Runtime.Screen.Width;
        CamPixelHeight = Runtime.Screen.Height;
        GameRoot.Instance!.InGameSystem.CurInGame = this;
    }
}
