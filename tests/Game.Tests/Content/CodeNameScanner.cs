using System.Text.RegularExpressions;

namespace Quenvar.Game.Tests.Content;

/// <summary>
/// Finds the sprite names and sound keys that game code names as string literals: sprites asked of
/// <c>GetSprite(Atlas.X, "name")</c>, sounds passed to the sound player's play calls, and the sound
/// keys set on sound components (<c>keySound</c>, <c>soundKey</c>).
/// </summary>
public static partial class CodeNameScanner
{
    [GeneratedRegex(@"GetSprite\(\s*Atlas\.(\w+)\s*,\s*""([^""\\]+)""\s*\)")]
    private static partial Regex SpriteCall();

    [GeneratedRegex(@"\b(?:PlaySound|PlayLoopSound|SpacePlaySound|PlayBGM)\(")]
    private static partial Regex SoundCall();

    [GeneratedRegex(@"""([^""\\]*)""")]
    private static partial Regex Literal();

    [GeneratedRegex(@"\b(?:keySound|soundKey)\s*=\s*""([^""\\]*)""")]
    private static partial Regex SoundField();

    public readonly record struct Use(string Where, string Atlas, string Name);

    public static List<Use> SpriteUses(string file, string text)
    {
        var uses = new List<Use>();
        foreach (Match m in SpriteCall().Matches(text))
        {
            uses.Add(new Use(Where(file, text, m.Index), m.Groups[1].Value, m.Groups[2].Value));
        }
        return uses;
    }

    public static List<Use> SoundUses(string file, string text)
    {
        var uses = new List<Use>();
        foreach (Match m in SoundCall().Matches(text))
        {
            // Every literal of the first argument counts, so a choice such as (a ? "x" : "y") is seen whole.
            string first = FirstArgument(text, m.Index + m.Length);
            foreach (Match literal in Literal().Matches(first))
            {
                uses.Add(new Use(Where(file, text, m.Index), "", literal.Groups[1].Value));
            }
        }
        foreach (Match m in SoundField().Matches(text))
        {
            uses.Add(new Use(Where(file, text, m.Index), "", m.Groups[1].Value));
        }
        return uses;
    }

    /// <summary>Every C# file of the game, as (path relative to the game folder, text).</summary>
    public static IEnumerable<(string File, string Text)> GameSources(string gameDir)
    {
        foreach (string path in Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(gameDir, path);
            if (relative.StartsWith("bin", StringComparison.Ordinal) || relative.StartsWith("obj", StringComparison.Ordinal))
            {
                continue;
            }
            yield return (relative, File.ReadAllText(path));
        }
    }

    /// <summary>The text from <paramref name="start"/> to the first comma or closing parenthesis outside nested brackets and strings.</summary>
    private static string FirstArgument(string text, int start)
    {
        int depth = 0;
        bool inString = false;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (inString)
            {
                if (c == '\\')
                {
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    inString = true;
                    break;
                case '(' or '[' or '{':
                    depth++;
                    break;
                case ')' or ']' or '}' when depth > 0:
                    depth--;
                    break;
                case ')' or ',' when depth == 0:
                    return text.Substring(start, i - start);
            }
        }
        return text.Substring(start);
    }

    private static string Where(string file, string text, int index)
    {
        int line = 1;
        for (int i = 0; i < index; i++)
        {
            if (text[i] == '\n')
            {
                line++;
            }
        }
        return file + ":" + line;
    }
}
