using System.Collections;
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// What the currency bars and timers cost when they redraw: a coin amount's text, a countdown, a plain
/// and a formatted text lookup in the shipped text table, switching language every frame.
/// </summary>
public sealed class TextLookupBench : IBenchmark
{
    public const int Frames = 20000;
    public const int WarmupFrames = 2000;

    public string Name => "text-lookup";

    public int Run(TextWriter output, LaunchOptions options)
    {
        var runtime = new EngineRuntime(seed: 1);
        Tables shipped = Tables.FromFolder(Path.Combine(ContentLocator.Find(), "tables"), runtime.Log);
        // Loaded the way the boot loads it, so the countdown finds its unit texts through the registry.
        runtime.Assets.RegisterAsset(nameof(Tables), () => shipped);
        IEnumerator load = Tables.Create();
        while (load.MoveNext())
        {
            runtime.Step(1f / 60f);
        }
        Localize table = Tables.Instance!.GetTable<Localize>()!;
        BigInteger coins = BigInteger.Pow(10, 30) + 123456789;
        int sink = 0;

        void Frame(int i)
        {
            sink += ProjectUtility.CalculateMoneyToString(coins + i).Length;
            sink += Corvald.Utility.CalculateMoneyToString(coins * i).Length;
            sink += ProjectUtility.GetTimeStringFormattingShort(i * 37).Length;
            sink += LocalizeExtention.GetString(table, "str_error", false, (i & 1) == 0 ? Language.en : Language.ja).Length;
            sink += LocalizeExtention.GetFormatIn(table, "str_main_stage_desc", Language.en, i).Length;
        }

        for (int i = 0; i < WarmupFrames; i++)
        {
            Frame(i);
        }
        var stats = new FrameStats(Frames, "each call formats a new text");
        for (int i = 0; i < Frames; i++)
        {
            int n = i;
            stats.Measure(() => Frame(n));
        }
        stats.Print(output, "texts (two money texts, a countdown, a lookup and a format per frame; " + (sink & 1) + ")");
        return 0;
    }
}
