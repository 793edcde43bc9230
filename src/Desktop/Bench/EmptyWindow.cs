using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quenvar.Desktop;

/// <summary>
/// A MonoGame window of the game's size that only clears itself: the yardstick the game's start-up time and
/// resident memory are held to.
/// </summary>
internal sealed class EmptyWindow : Game
{
    private readonly int frames;
    private int drawn;

    public EmptyWindow(int frames)
    {
        this.frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowSession.DefaultWidth,
            PreferredBackBufferHeight = WindowSession.DefaultHeight,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Milliseconds from the process start to the end of the first frame's drawing.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>Resident memory after the last frame, in MiB.</summary>
    public double ResidentMiB { get; private set; }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        if (++drawn == 1)
        {
            FirstFrameMs = ProcessFigures.SinceStartMs;
        }
        if (drawn >= frames)
        {
            ResidentMiB = ProcessFigures.ResidentMiB;
            Exit();
        }
    }
}
