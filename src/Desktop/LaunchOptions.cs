using System.Globalization;

namespace Quenvar.Desktop;

/// <summary>The parsed command line.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; private set; }
    public string? CloudDir { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public int Seed { get; private set; }
    public bool SeedGiven { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>Stages the scripted player starts before it stops (--stages); null: it plays on.</summary>
    public int? Stages { get; private set; }

    /// <summary>Where the save is copied at the first start of each stage (--snapshots DIR), for the balance report.</summary>
    public string? SnapshotDir { get; private set; }

    /// <summary>The scripted player takes advertisement offers (--autoplay-ads) rather than declining them.</summary>
    public bool AutoplayTakesOffers { get; private set; }
    public bool CheckData { get; private set; }
    public bool Gallery { get; private set; }
    public string? Bench { get; private set; }
    public bool CompareTiering { get; private set; }

    /// <summary>Sprites the render benchmark draws; its own default when not given.</summary>
    public int? Sprites { get; private set; }

    /// <summary>Where the journey's game window writes the methods its main thread compiled (--record-first-calls FILE).</summary>
    public string? RecordFirstCalls { get; private set; }

    private string[] arguments = Array.Empty<string>();

    public bool Cheats { get; private set; }

    /// <summary>How the sponsor breaks go (--ads); null: headless runs watch each one to its end, a window waits for the player.</summary>
    public SponsorBreakScript? AdScript { get; private set; }

    public const string Usage =
        "usage: QuenvarKeep [--data-dir DIR] [--cloud-dir DIR] [--headless] [--frames N] [--seed N]\n" +
        "                   [--screenshot FILE] [--autoplay] [--stages N] [--autoplay-ads] [--snapshots DIR] [--check-data]\n" +
        "                   [--gallery] [--bench NAME [--compare-tiering] [--sprites N] [--record-first-calls FILE]]\n" +
        "                   [--ads OUTCOME,...] [--cheats]";

    /// <summary>Parses <paramref name="args"/>; on a bad option returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions { arguments = (string[])args.Clone() };
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? refused = null;
            // The next word, unless it is missing or another option: "--data-dir --headless" names no folder.
            string? Value()
            {
                if (i + 1 >= args.Length)
                {
                    return null;
                }
                if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    refused = args[i + 1];
                    return null;
                }
                return args[++i];
            }
            // The complaint of a missing or bad value, naming the option that stood in its place.
            string Needs(string what) => a + " needs " + what + (refused == null ? "" : ", not the option " + refused);
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                    {
                        error = Needs("a folder");
                        return null;
                    }
                    break;
                case "--cloud-dir":
                    o.CloudDir = Value();
                    if (string.IsNullOrWhiteSpace(o.CloudDir))
                    {
                        error = Needs("a folder");
                        return null;
                    }
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 0)
                    {
                        error = Needs("a whole number of frames");
                        return null;
                    }
                    o.Frames = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = Needs("a whole number");
                        return null;
                    }
                    o.Seed = seed;
                    o.SeedGiven = true;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath))
                    {
                        error = Needs("a file");
                        return null;
                    }
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--autoplay-ads":
                    o.AutoplayTakesOffers = true;
                    break;
                case "--snapshots":
                    o.SnapshotDir = Value();
                    if (string.IsNullOrWhiteSpace(o.SnapshotDir))
                    {
                        error = Needs("a folder");
                        return null;
                    }
                    break;
                case "--stages":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int stages) || stages < 1)
                    {
                        error = Needs("a number of stages, 1 or more");
                        return null;
                    }
                    o.Stages = stages;
                    break;
                case "--check-data":
                    o.CheckData = true;
                    break;
                case "--gallery":
                    o.Gallery = true;
                    break;
                case "--cheats":
                    o.Cheats = true;
                    break;
                case "--bench":
                    o.Bench = Value();
                    if (string.IsNullOrWhiteSpace(o.Bench))
                    {
                        error = Needs("a benchmark name");
                        return null;
                    }
                    break;
                case "--compare-tiering":
                    o.CompareTiering = true;
                    break;
                case "--sprites":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int sprites) || sprites < 1)
                    {
                        error = Needs("a whole number of sprites, at least 1");
                        return null;
                    }
                    o.Sprites = sprites;
                    break;
                case "--record-first-calls":
                    o.RecordFirstCalls = Value();
                    if (string.IsNullOrWhiteSpace(o.RecordFirstCalls))
                    {
                        error = Needs("a file");
                        return null;
                    }
                    break;
                case "--ads":
                    string? script = Value();
                    if (string.IsNullOrWhiteSpace(script))
                    {
                        error = Needs("a list of sponsor break outcomes (" + SponsorBreakOutcome.KindNames + ")");
                        return null;
                    }
                    try
                    {
                        o.AdScript = SponsorBreakScript.Parse(script);
                    }
                    catch (FormatException e)
                    {
                        error = "--ads: " + e.Message;
                        return null;
                    }
                    break;
                default:
                    error = "unknown option: " + a;
                    return null;
            }
        }
        if (!o.Autoplay && (o.Stages != null || o.AutoplayTakesOffers || o.SnapshotDir != null))
        {
            // Only the scripted player counts stages, answers offers or starts stages to snapshot: without it the options would do nothing.
            error = (o.Stages != null ? "--stages" : o.AutoplayTakesOffers ? "--autoplay-ads" : "--snapshots") + " needs --autoplay";
            return null;
        }
        if (o.Headless && o.Bench == null && (o.ScreenshotPath != null || o.Gallery))
        {
            // A headless run draws nothing, so it would end "successfully" with no picture.
            error = (o.Gallery ? "--gallery" : "--screenshot") + " needs the window: leave out --headless";
            return null;
        }
        if (o.Bench == null && (o.CompareTiering || o.Sprites != null))
        {
            error = (o.CompareTiering ? "--compare-tiering" : "--sprites") + " goes with --bench NAME";
            return null;
        }
        if (o.RecordFirstCalls != null && o.Bench != JourneyGameBench.BenchName)
        {
            // Only the journey's game window records; anywhere else the option would write nothing.
            error = "--record-first-calls goes with --bench " + JourneyGameBench.BenchName;
            return null;
        }
        return o;
    }

    /// <summary>How the scripted player is to play.</summary>
    public Quenvar.Autoplay.AutoplaySettings AutoplaySettings => new(AutoplayTakesOffers, Stages);

    /// <summary>The command line as given, less --compare-tiering: what the second, untiered benchmark run is given.</summary>
    public IEnumerable<string> WithoutCompareTiering()
    {
        for (int i = 0; i < arguments.Length; i++)
        {
            if (arguments[i] != "--compare-tiering")
            {
                yield return arguments[i];
            }
        }
    }

    /// <summary>What the game is told of its folders: the save folder, the content, and the cloud folder when one was named.</summary>
    public GameSettings Folders(string dataDir, string contentDir) =>
        new(dataDir, contentDir) { CloudDir = CloudDir == null ? null : Path.GetFullPath(CloudDir), CheatWindow = Cheats };

    /// <summary>The save folder: --data-dir, else $XDG_DATA_HOME or ~/.local/share, then QuenvarKeep/.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir))
        {
            return Path.GetFullPath(DataDir);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "QuenvarKeep");
    }
}
