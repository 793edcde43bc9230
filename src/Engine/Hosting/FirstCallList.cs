namespace Quenvar.Engine;

/// <summary>
/// The methods a recorded run compiled on its main thread at their first call, by the runtime's names: a declaring
/// type as the runtime prints it (nested types after '+', generic arguments in brackets, reference-type arguments
/// as System.__Canon) and a method name. The code warm-up compiles only these, so the game does not keep compiled
/// code that its first minute never runs, and compiles them in the order they were first called. Text, one type a
/// line (in the order of its first call) followed by its methods, tab-separated; lines starting with '#' are
/// comments.
/// </summary>
public sealed class FirstCallList
{
    // Each method with its place in the order of first calls.
    private readonly Dictionary<string, Dictionary<string, int>> methods = new(StringComparer.Ordinal);
    private readonly List<string> types = new();

    /// <summary>Methods listed.</summary>
    public int Count { get; private set; }

    /// <summary>Adds one method after those added before it; false when it was listed already.</summary>
    public bool Add(string type, string method)
    {
        if (type.Length == 0 || method.Length == 0 || type.Contains('\t') || method.Contains('\t')
            || type.Contains('\n') || method.Contains('\n') || type[0] == '#')
        {
            throw new ArgumentException("A first call's type and method are non-empty names of one line without tabs, and the type starts with no '#'.");
        }
        if (!methods.TryGetValue(type, out Dictionary<string, int>? names))
        {
            names = new Dictionary<string, int>(StringComparer.Ordinal);
            methods.Add(type, names);
            types.Add(type);
        }
        if (!names.TryAdd(method, Count))
        {
            return false;
        }
        Count++;
        return true;
    }

    public bool Contains(string type, string method) => IndexOf(type, method) >= 0;

    /// <summary>The method's place in the order of first calls; -1 when it is not listed.</summary>
    public int IndexOf(string type, string method) =>
        methods.TryGetValue(type, out Dictionary<string, int>? names) && names.TryGetValue(method, out int index) ? index : -1;

    /// <summary>Whether any method of <paramref name="type"/> is listed.</summary>
    public bool ContainsType(string type) => methods.ContainsKey(type);

    /// <summary>The listed types in the order of their first calls.</summary>
    public IReadOnlyList<string> Types => types;

    /// <summary>The listed methods of <paramref name="type"/> in the order of their first calls (empty when it has none).</summary>
    public List<string> MethodsOf(string type)
    {
        var names = new List<string>();
        if (methods.TryGetValue(type, out Dictionary<string, int>? listed))
        {
            var ordered = new List<KeyValuePair<string, int>>(listed);
            ordered.Sort(static (a, b) => a.Value.CompareTo(b.Value));
            foreach ((string name, _) in ordered)
            {
                names.Add(name);
            }
        }
        return names;
    }

    /// <summary>The list in <paramref name="path"/>; null when there is no such file or it cannot be read.</summary>
    public static FirstCallList? Load(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Reads a list written by <see cref="Write"/>; a line without a method is a type with none.</summary>
    public static FirstCallList Read(TextReader reader)
    {
        var list = new FirstCallList();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            string[] parts = line.Split('\t');
            for (int i = 1; i < parts.Length; i++)
            {
                if (parts[i].Length > 0)
                {
                    list.Add(parts[0], parts[i]);
                }
            }
        }
        return list;
    }

    /// <summary>Writes the list, each type in the order of its first call, after <paramref name="header"/> as comment lines.</summary>
    public void Write(TextWriter writer, IEnumerable<string> header)
    {
        foreach (string line in header)
        {
            writer.Write("# ");
            writer.Write(line);
            writer.Write('\n');
        }
        foreach (string type in types)
        {
            writer.Write(type);
            foreach (string name in MethodsOf(type))
            {
                writer.Write('\t');
                writer.Write(name);
            }
            writer.Write('\n');
        }
    }
}
