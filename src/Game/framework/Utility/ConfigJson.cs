/*
 * Turns the settings text into a filled Config, checking each entry as it goes. Read walks the
 * top-level sections in turn and hands them to small readers for colours, fonts and materials,
 * which append to the lists the new Config already owns or return a replacement value. A section
 * left out keeps what the Config constructor set, while a bad entry inside a present section stops
 * the load with an exception, so no half-read Config is returned. Read fills only the definition
 * lists; Config.Load must run afterwards, because colour lookups use the maps it builds.
 */
using System.Text.Json;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Reads the authored settings (content/data/Config.json) into a <see cref="Config"/>. Colours are
/// "#RRGGBB" or "#RRGGBBAA"; fonts are a name and their faces in fallback order; materials are a
/// <see cref="MaterialKind"/> name with an optional colour. A malformed file throws, naming what is wrong.
/// </summary>
public static class ConfigJson
{
    /// <summary>
    /// The document is disposed on return, so the readers store only strings, colours and enum
    /// values in the Config, never a JsonElement, which would be unusable by then.
    /// </summary>
    public static Config Read(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        JsonElement root = doc.RootElement;
        var config = new Config();
        // Repeated keys are kept here; Config.Load lets the first one win, so a text colour "Blue"
        // beats an event text colour "Blue".
        ReadColors(root, "textColorDefines", config.TextColorDefines);
        ReadColors(root, "eventTextColorDefines", config.EventTextColorDefines);
        ReadColors(root, "imageColorDefines", config.ImageColorDefines);
        ReadColors(root, "eventImageColorDefines", config.EventImageColorDefines);
        if (root.TryGetProperty("mainfont", out JsonElement main))
        {
            config.mainfont = ReadFont(main, "mainfont");
        }
        if (root.TryGetProperty("fontDefines", out JsonElement fonts))
        {
            foreach (JsonElement e in fonts.EnumerateArray())
            {
                string country = RequiredString(e, "country", "fontDefines");
                // The match is by exact member name: "ja" is accepted, "JA" throws.
                if (!TryParseName(country, out Language language))
                {
                    throw new InvalidDataException("Config: fontDefines names the unknown language '" + country + "'.");
                }
                config.FontDefines.Add(new FontDefine(language, ReadFont(e.GetProperty("font"), "fontDefines." + country)));
            }
        }
        if (root.TryGetProperty("materials", out JsonElement mats))
        {
            // Each current material is passed as the fallback, so an absent slot keeps its
            // default. A present slot replaces the material whole: a SolidMat entry without a
            // colour does not inherit the white set in Config.
            config.SkeletalUIMat = ReadMaterial(mats, "SkeletalUIMat", config.SkeletalUIMat);
            config.DisableSpriteMat = ReadMaterial(mats, "DisableSpriteMat", config.DisableSpriteMat);
            config.EnableSpriteMat = ReadMaterial(mats, "EnableSpriteMat", config.EnableSpriteMat);
            config.ImgAddtiveMat = ReadMaterial(mats, "ImgAddtiveMat", config.ImgAddtiveMat);
            config.SolidMat = ReadMaterial(mats, "SolidMat", config.SolidMat);
            config.DefaultMat = ReadMaterial(mats, "DefaultMat", config.DefaultMat);
            ReadMaterialList(mats, "TextFontMaterialList", config.TextFontMaterialList);
            ReadMaterialList(mats, "TextMaterialList", config.TextMaterialList);
        }
        return config;
    }

    private static void ReadColors(JsonElement root, string property, List<Config.ColorDefine> into)
    {
        if (!root.TryGetProperty(property, out JsonElement list))
        {
            return;
        }
        foreach (JsonElement e in list.EnumerateArray())
        {
            string key = RequiredString(e, "key_string", property);
            // The key joins the location from here on, so an error reads "textColorDefines.Blue"
            // rather than just the section.
            string hex = RequiredString(e, "color", property + "." + key);
            if (!Color.TryParseHex(hex, out Color color))
            {
                throw new InvalidDataException("Config: " + property + "." + key + " has the colour '" + hex + "', not #RRGGBB or #RRGGBBAA.");
            }
            into.Add(new Config.ColorDefine(key, color));
        }
    }

    private static FontAsset ReadFont(JsonElement e, string where)
    {
        string name = RequiredString(e, "name", where);
        var faces = new List<string>();
        foreach (JsonElement face in e.GetProperty("fontNames").EnumerateArray())
        {
            // GetString gives null for a JSON null, which is reported here; a number or object
            // makes GetString itself throw.
            faces.Add(face.GetString() ?? throw new InvalidDataException("Config: " + where + " has a face name that is not text."));
        }
        return new FontAsset(name, faces);
    }

    private static Material ReadMaterial(JsonElement mats, string property, Material fallback)
    {
        if (!mats.TryGetProperty(property, out JsonElement e))
        {
            return fallback;
        }
        return ParseMaterial(e, property, property);
    }

    private static void ReadMaterialList(JsonElement mats, string property, List<Material> into)
    {
        if (!mats.TryGetProperty(property, out JsonElement list))
        {
            return;
        }
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // Errors carry the index, as in "TextMaterialList[0]", but the default name does not,
            // so unnamed entries of one list share a name.
            into.Add(ParseMaterial(e, property + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", property));
            i++;
        }
    }

    /// <summary>{"kind": "Default" | "Additive" | "Flash", "color": "#RRGGBBAA", "name": ...}; the name defaults to the slot's.</summary>
    private static Material ParseMaterial(JsonElement e, string where, string defaultName)
    {
        string? kindText = e.TryGetProperty("kind", out JsonElement k) ? k.GetString() : null;
        // The kind is required: when it is missing, kindText is null, matches no member and
        // throws.
        if (!TryParseName(kindText, out MaterialKind kind))
        {
            throw new InvalidDataException("Config: " + where + " names the unknown material kind '" + kindText + "'.");
        }
        // A name that is not text is passed over in favour of the default instead of throwing.
        string name = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : defaultName;
        var material = new Material(name, kind);
        if (e.TryGetProperty("color", out JsonElement c))
        {
            string hex = c.GetString() ?? "";
            if (!Color.TryParseHex(hex, out Color color))
            {
                throw new InvalidDataException("Config: " + where + " has the colour '" + hex + "', not #RRGGBB or #RRGGBBAA.");
            }
            material.Color = color;
        }
        return material;
    }

    /// <summary>A member by its exact name; numbers are refused, so a slip in the data cannot become an undefined value.</summary>
    public static bool TryParseName<T>(string? text, out T value) where T : struct, Enum
    {
        foreach (T member in Enum.GetValues<T>())
        {
            if (string.Equals(member.ToString(), text, StringComparison.Ordinal))
            {
                value = member;
                return true;
            }
        }
        // On failure the value is still the enum's zero value, which can look like a real member,
        // so callers must test the result first.
        value = default;
        return false;
    }

    private static string RequiredString(JsonElement e, string property, string where)
    {
        // The kind is tested before GetString, which would throw its own exception on a number and
        // lose the location.
        if (!e.TryGetProperty(property, out JsonElement value) || value.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(value.GetString()))
        {
            throw new InvalidDataException("Config: " + where + " lacks the text '" + property + "'.");
        }
        return value.GetString()!;
    }
}
