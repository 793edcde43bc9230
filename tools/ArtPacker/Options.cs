/*
 * Turns the command line into an Options object whose properties only Parse can set. Parse reads
 * the arguments from left to right, so a repeated option keeps its last value. It returns null
 * when the run should not go on: an empty error then means help was asked for, any other text
 * names the bad argument.
 */
using System.Globalization;

namespace Quenvar.Tools.ArtPacker;

/// <summary>Parsed command line.</summary>
internal sealed class Options
{
    public const string Usage =
        "usage: ArtPacker [--root DIR] [--scale S] [--no-cache] [--verify]\n" +
        "  --root DIR   repository root (default: found from the working folder)\n" +
        "  --scale S    texture pixels per design pixel (default 1)\n" +
        "  --no-cache   rasterise every sprite again, ignoring content/.cache\n" +
        "  --verify     only check the committed atlases against the art sources\n" +
        "  --render SVG PNG  rasterise one SVG to a PNG (art previews) and exit";

    public string? Root { get; private set; }
    // One texel per design pixel: the window opens at 540 x 960 and a desktop screen seldom shows it taller
    // than 1280, so more texels would only be filtered away while they stay resident on the device.
    public float Scale { get; private set; } = 1f;
    public bool NoCache { get; private set; }
    public bool VerifyOnly { get; private set; }
    /// <summary>
    /// Stays null unless --render is given with both paths.
    /// </summary>
    public (string Svg, string Png)? Render { get; private set; }

    public static Options? Parse(string[] args, out string error)
    {
        var o = new Options();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following argument; without one, a trailing --root falls
                // through to default and is reported as incomplete.
                case "--root" when i + 1 < args.Length:
                    o.Root = Path.GetFullPath(args[++i]);
                    break;
                case "--scale" when i + 1 < args.Length:
                    // The invariant culture makes 0.5 parse alike on machines that use a decimal
                    // comma. Zero, negative numbers and values above 8 are refused, while 8 itself
                    // passes.
                    if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 8)
                    {
                        error = "bad --scale value: " + args[i];
                        return null;
                    }
                    o.Scale = s;
                    break;
                case "--no-cache":
                    o.NoCache = true;
                    break;
                case "--render" when i + 2 < args.Length:
                    o.Render = (Path.GetFullPath(args[i + 1]), Path.GetFullPath(args[i + 2]));
                    // Steps past both paths, so the loop does not read them as options.
                    i += 2;
                    break;
                case "--verify":
                    o.VerifyOnly = true;
                    break;
                case "-h":
                case "--help":
                    error = "";
                    return null;
                default:
                    error = "unknown or incomplete option: " + args[i];
                    return null;
            }
        }
        return o;
    }
}
