/*
 * Finds the SVG files of each atlas folder and turns them into checked records of bytes, design
 * size, border and pivot. Scan walks the folders and calls Load for each SVG; Load takes the size
 * from the root element through TryReadDesignSize and then applies the optional .meta.json
 * sidecar. Faults in the content come back as messages instead of exceptions, so one scan can
 * report many bad files.
 */
using System.Globalization;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;

namespace Quenvar.Tools.ArtPacker;

/// <summary>One SVG under content/art/&lt;Atlas&gt;/, with its design size and optional sidecar meta.</summary>
internal sealed class SpriteSource
{
    public required string Atlas { get; init; }
    public required string Name { get; init; }
    public required string SvgPath { get; init; }
    /// <summary>
    /// The cache key and the drawing both come from these bytes, so they agree even if the file
    /// changes during a run.
    /// </summary>
    public required byte[] SvgBytes { get; init; }

    /// <summary>Size in design pixels of the 720x1280 portrait screen, from the root width/height attributes.</summary>
    public required float DesignWidth { get; init; }
    public required float DesignHeight { get; init; }

    /// <summary>9-slice border in design pixels: left, top, right, bottom.</summary>
    public float[] Border { get; init; } = [0, 0, 0, 0];

    /// <summary>Pivot with (0,0) at the bottom-left and (1,1) at the top-right.</summary>
    public float[] Pivot { get; init; } = [0.5f, 0.5f];

    /// <summary>
    /// Returns the sprites that loaded even when there are errors, so a caller must look at both:
    /// the packer stops on any error, while the verifier goes on with what loaded.
    /// </summary>
    public static List<SpriteSource> Scan(ContentLayout layout, out List<string> errors)
    {
        errors = [];
        var list = new List<SpriteSource>();
        if (!Directory.Exists(layout.ArtDir))
        {
            errors.Add("missing art folder " + layout.ArtDir);
            return list;
        }

        // Ordinal order makes the list independent of the file system and the culture.
        foreach (var dir in Directory.GetDirectories(layout.ArtDir).Order(StringComparer.Ordinal))
        {
            var atlas = Path.GetFileName(dir);
            // The match is exact, including case; the SVGs of an unknown folder are not read.
            if (Array.IndexOf(ContentLayout.AtlasNames, atlas) < 0)
            {
                errors.Add($"{dir}: not one of the game's atlases ({string.Join(", ", ContentLayout.AtlasNames)})");
                continue;
            }
            foreach (var svg in Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal))
            {
                var s = Load(atlas, svg, out var error);
                if (s is null)
                {
                    errors.Add(error);
                }
                else
                {
                    list.Add(s);
                }
            }
            // Load reaches a sidecar only from its SVG, so one left behind by a rename or a typo
            // has to be looked for from this side.
            foreach (var meta in Directory.GetFiles(dir, "*.meta.json"))
            {
                // Cuts the whole double extension: "coin.meta.json" becomes "coin.svg".
                var svg = meta[..^".meta.json".Length] + ".svg";
                if (!File.Exists(svg))
                {
                    errors.Add($"{meta}: sidecar without an SVG of the same name");
                }
            }
        }
        return list;
    }

    /// <summary>
    /// Gives null and a message when the content is bad, or a sprite and an empty message. A
    /// failure to read the file itself is not caught here and reaches the caller.
    /// </summary>
    public static SpriteSource? Load(string atlas, string svgPath, out string error)
    {
        error = "";
        var name = Path.GetFileNameWithoutExtension(svgPath);
        var bytes = File.ReadAllBytes(svgPath);
        if (!TryReadDesignSize(bytes, out var w, out var h, out var sizeError))
        {
            error = $"{svgPath}: {sizeError}";
            return null;
        }

        float[] border = [0, 0, 0, 0];
        float[] pivot = [0.5f, 0.5f];
        // A null extension drops the last one with its dot, so "coin.svg" leads to
        // "coin.meta.json".
        var metaPath = Path.ChangeExtension(svgPath, null) + ".meta.json";
        if (File.Exists(metaPath))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(metaPath));
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    switch (p.Name)
                    {
                        case "border":
                            border = ReadFloats(p.Value, 4);
                            break;
                        case "pivot":
                            pivot = ReadFloats(p.Value, 2);
                            break;
                        default:
                            // Rejecting unknown keys turns a misspelt "border" into an error
                            // instead of a silent default.
                            throw new FormatException($"unknown key \"{p.Name}\"");
                    }
                }
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
            {
                // JsonElement throws InvalidOperationException for a value of the wrong kind, such
                // as a root that is not an object or a string among the numbers.
                error = $"{metaPath}: {ex.Message}";
                return null;
            }
            // Opposite sides may meet but not cross: left 10 and right 10 fit a width of 20, while
            // 10 and 11 do not.
            if (border.Any(b => b < 0) || border[0] + border[2] > w || border[1] + border[3] > h)
            {
                error = $"{metaPath}: border [{string.Join(",", border)}] does not fit a {w}x{h} sprite";
                return null;
            }
            if (pivot.Any(v => v < 0 || v > 1))
            {
                error = $"{metaPath}: pivot must lie in 0..1";
                return null;
            }
        }

        return new SpriteSource
        {
            Atlas = atlas, Name = name, SvgPath = svgPath, SvgBytes = bytes,
            DesignWidth = w, DesignHeight = h, Border = border, Pivot = pivot,
        };
    }

    /// <summary>Reads the root element's width and height, which must be plain numbers or "px" lengths.</summary>
    public static bool TryReadDesignSize(byte[] svg, out float width, out float height, out string error)
    {
        width = height = 0;
        XElement root;
        try
        {
            using var ms = new MemoryStream(svg);
            root = XDocument.Load(ms).Root ?? throw new XmlException("empty document");
        }
        catch (XmlException ex)
        {
            error = "not well-formed XML: " + ex.Message;
            return false;
        }
        // LocalName leaves the namespace out, so the root passes with or without the SVG namespace
        // declared.
        if (root.Name.LocalName != "svg")
        {
            error = "root element is not <svg>";
            return false;
        }
        if (root.Descendants().Any(e => e.Name.LocalName == "text"))
        {
            // Text does not render in the rasteriser on these machines; letters have to be paths.
            error = "holds a <text> element; draw letters as paths";
            return false;
        }
        if (!TryLength((string?)root.Attribute("width"), out width) || !TryLength((string?)root.Attribute("height"), out height))
        {
            error = "root <svg> needs numeric width and height attributes (design pixels)";
            return false;
        }
        error = "";
        return true;
    }

    private static bool TryLength(string? text, out float value)
    {
        value = 0;
        if (text is null)
        {
            return false;
        }
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }
        // " 64px " gives 64, while "50%" and "12pt" do not parse; zero and negative lengths are
        // refused, since a bitmap needs a real size.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0;
    }

    private static float[] ReadFloats(JsonElement e, int count)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
        {
            throw new FormatException($"expected an array of {count} numbers");
        }
        return e.EnumerateArray().Select(v => v.GetSingle()).ToArray();
    }
}
