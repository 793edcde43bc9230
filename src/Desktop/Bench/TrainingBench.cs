using System.Globalization;
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The booted game's training page flicked up and down its whole track for 1,200 frames, the list recycling
/// its steps as they pass: frame time and bytes per frame. A steady-state frame must allocate nothing, and the
/// scrolling must reach both ends of the track. With --screenshot it shows the page in a window instead.
/// </summary>
public sealed class TrainingBench : IBenchmark
{
    public const int MaxBootFrames = 900;
    public const int WarmupFrames = 400;
    public const int Frames = 1200;

    /// <summary>Frames between flicks, and the flicks (design units per second; negative runs up the track).</summary>
    public const int FlickFrames = 75;

    private static readonly float[] FlickSpeeds = { -9000f, -9000f, -9000f, 9000f, 9000f, 9000f };

    /// <summary>The player of the windowed run: past a few steps, standing at a level gate, with coins for the next step.</summary>
    public const int ShownStage = 12;

    public const int ShownLevel = 5;
    public const int ShownBought = 7;

    public const int WindowedFrames = 240;

    public string Name => "training";

    public int Run(TextWriter output, LaunchOptions options)
    {
        if (options.ScreenshotPath != null)
        {
            return RunWindowed(output, options.ScreenshotPath);
        }
        string dataDir = BenchDataDir.Create();
        try
        {
            HeadlessHost? host = LobbyPageBench.BootToPage<PageLobbyTraining>(output, Name, dataDir, HudBottomBtnType.TRAINING, static data =>
            {
                LobbyPageBench.UnlockPages(data, ShownStage, 40);
                data.Newtrainingdatabuyorder.Value = 20;
                data.Money.Value = new BigInteger(1_000_000);
            }, MaxBootFrames);
            if (host == null)
            {
                return 1;
            }
            NewRecycleScrollView list = LobbyPageBench.Page<PageLobbyTraining>().scrollRect!;
            int pool = list.GetAllItems().Count;
            float low = float.MaxValue;
            float high = float.MinValue;
            int frame = 0;
            void Step()
            {
                if (frame % FlickFrames == 0)
                {
                    list.Velocity = new Vector2(0f, FlickSpeeds[frame / FlickFrames % FlickSpeeds.Length]);
                }
                frame++;
                host.RunFrame();
                float at = list.GetCurrentIndexPosition();
                low = MathF.Min(low, at);
                high = MathF.Max(high, at);
            }
            Action step = Step;
            for (int i = 0; i < WarmupFrames; i++)
            {
                step();
            }
            low = float.MaxValue;
            high = float.MinValue;
            var stats = new FrameStats(Frames);
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(step);
            }
            stats.Print(output, "training (" + list.totalCount.ToString(CultureInfo.InvariantCulture) + " track positions, pool of "
                + pool.ToString(CultureInfo.InvariantCulture) + ", " + host.DrawList.Count.ToString(CultureInfo.InvariantCulture) + " draw commands)");
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "training: the list ran from position {0:F1} to {1:F1}; pool rows after the run: {2}",
                low, high, list.GetAllItems().Count));
            bool bothEnds = low < 1f && high > list.totalCount - pool - 1;
            if (!bothEnds)
            {
                output.WriteLine("training: the flicks did not carry the list from one end of the track to the other");
                return 1;
            }
            if (stats.MaxBytes != 0 || list.GetAllItems().Count != pool)
            {
                output.WriteLine("training: a steady-state frame allocated " + stats.MaxBytes.ToString(CultureInfo.InvariantCulture) + " bytes, or the pool grew");
                return 1;
            }
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>Needs a display (Xvfb under CI): the training page of a player at a level gate, for the eye and the screenshot.</summary>
    private static int RunWindowed(TextWriter output, string screenshot) =>
        LobbyPageBench.RunWindowed(output, "training", screenshot, WindowedFrames, HudBottomBtnType.TRAINING, static data =>
        {
            LobbyPageBench.UnlockPages(data, ShownStage, ShownLevel);
            data.Newtrainingdatabuyorder.Value = ShownBought;
            data.Money.Value = new BigInteger(2_345);
            data.Cash.Value = 250;
            data.Material.Value = 65;
        }, null, static () => LobbyPageBench.Shown<PageLobbyTraining>());
}
