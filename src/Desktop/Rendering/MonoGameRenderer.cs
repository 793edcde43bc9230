using Microsoft.Xna.Framework.Graphics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quenvar.Desktop;

/// <summary>
/// Draws the engine's draw list into the window: cleared to black (the letterbox), then every command in
/// order, batched by texture, material and clip. Can capture a frame to a PNG file.
/// </summary>
public sealed class MonoGameRenderer : IFrameRenderer, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Log log;
    private readonly EngineRuntime runtime;
    private readonly TextureCache textures;
    private readonly GpuBatchTarget target;
    private readonly DrawListBatcher<Texture2D> batcher;
    private readonly FontStashTextDrawer? text;
    private RenderTarget2D? captureTarget;
    private bool warnedStrayPop;
    private long frameStart;
    private bool primed;

    public MonoGameRenderer(GraphicsDevice device, EngineRuntime runtime, FontChain? fonts)
    {
        this.device = device;
        log = runtime.Log;
        this.runtime = runtime;
        textures = new TextureCache(device, runtime.Textures, log);
        target = new GpuBatchTarget(device);
        Fonts = fonts;
        text = fonts != null ? new FontStashTextDrawer(device, fonts) : null;
        batcher = new DrawListBatcher<Texture2D>(target, textures, text);
    }

    /// <summary>
    /// The text path is first used in a frame that has spent less than this before drawing, once the code compiled
    /// ahead is ready (before, its first use waits for the compiler: 30 ms and more). Its first use (the font
    /// systems, the glyph atlas, the rasteriser's first glyph: 7 to 9 ms) would otherwise fall on a screen's first
    /// drawing, the busiest frame of the boot.
    /// </summary>
    public const double TextWarmUpWithinMs = 4.0;

    public FontChain? Fonts { get; }

    /// <summary>The window's frame begins: texture pages see how much of it the game has spent by the time it draws.</summary>
    public void FrameStarting() => frameStart = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    public int LastQuads { get; private set; }

    /// <summary>The page's texture when it is on the device (id 0: the white texel), for a benchmark's plain second pass.</summary>
    public Texture2D? PageTexture(int textureId) => textures.Get(textureId);

    /// <summary>The texture pages on the device, for the benchmarks' figures.</summary>
    public string TextureSummary
    {
        get
        {
            (int pages, long bytes) = textures.Pages.Resident;
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} pages, {1:F1} MiB of texels", pages, bytes / 1048576.0);
        }
    }

    public void Render(DrawList list)
    {
        // A language change reorders the text service's fallback chain; the glyphs follow it.
        IFontService? service = runtime.Services.Get<IFontService>();
        if (service != null)
        {
            Fonts?.SyncFallback(service.FallbackOrder);
        }
        PrimeOnce();
        PresentationParameters pp = device.PresentationParameters;
        DrawFrame(list, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>
    /// Draws <paramref name="list"/> again off screen and writes it to a PNG file; false (with an error logged)
    /// when it could not be written. Off screen because a window larger than the screen, or covered, has no
    /// reliable pixels to read back.
    /// </summary>
    public bool Capture(DrawList list, string path)
    {
        PresentationParameters pp = device.PresentationParameters;
        int width = pp.BackBufferWidth;
        int height = pp.BackBufferHeight;
        // A picture on file must show every page, whether or not the window has had it yet.
        textures.Pages.LoadAllNow(list);
        PrimeOnce();
        EnsureCaptureTarget(width, height);
        device.SetRenderTarget(captureTarget);
        DrawFrame(list, width, height);
        device.SetRenderTarget(null);
        return WriteCapture(path, width, height);
    }

    /// <summary>
    /// Primes the driver's pipelines at the first frame, not as the window opens: a software driver makes the
    /// window's buffers at the first draw, even into another target, at the size the window has then, and keeps
    /// them; while the window opens that is still its first size, and buffers of both sizes (3.6 MiB) would stay.
    /// </summary>
    private void PrimeOnce()
    {
        if (!primed)
        {
            primed = true;
            target.Prime(textures.White);
        }
    }

    private void DrawFrame(DrawList list, int width, int height)
    {
        double msSoFar = frameStart == 0 ? 0
            : (System.Diagnostics.Stopwatch.GetTimestamp() - frameStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        textures.Pages.BeginFrame(msSoFar);
        if (text != null && !text.IsWarm && msSoFar < TextWarmUpWithinMs && runtime.Application.CodeReady.IsCompleted)
        {
            text.WarmUp();
        }
        // New glyphs go into their atlas before any quad of the frame reads from it.
        text?.Prime(list);
        device.Clear(XnaColor.Black);
        target.SetScreen(width, height, list.Offset);
        batcher.Batcher.ResetStats();
        batcher.Draw(list, width, height);
        LastDrawCalls = batcher.Batcher.DrawCalls;
        LastQuads = batcher.Batcher.QuadsDrawn;
        if (batcher.StrayPops > 0 && !warnedStrayPop)
        {
            warnedStrayPop = true;
            log.Warning("The draw list pops a clip it never pushed (" + batcher.StrayPops + " in one frame).");
        }
    }

    private void EnsureCaptureTarget(int width, int height)
    {
        if (captureTarget != null && captureTarget.Width == width && captureTarget.Height == height)
        {
            return;
        }
        captureTarget?.Dispose();
        captureTarget = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
    }

    private bool WriteCapture(string path, int width, int height)
    {
        try
        {
            byte[] rgba = new byte[width * height * 4];
            captureTarget!.GetData(rgba);
            PngWriter.WriteFile(path, width, height, rgba);
            log.Info("Screenshot " + width + "x" + height + " written to " + Path.GetFullPath(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error("Screenshot " + path + " could not be written: " + e.Message);
            return false;
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        target.Dispose();
        captureTarget?.Dispose();
        Fonts?.Dispose();
    }
}
