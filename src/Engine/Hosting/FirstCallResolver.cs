using System.Reflection;

namespace Quenvar.Engine;

/// <summary>
/// Finds the methods of a <see cref="FirstCallList"/> among the loaded code, by the runtime's names: each listed type
/// (a generic one made with its listed arguments, a shared reference-type argument by a stand-in that fits its
/// constraints, as the shared code is one for all such arguments) and its methods of each listed name. It reads
/// no assembly's metadata, so the metadata reader is never loaded, and it makes only the listed types, which the
/// game's first minute loads anyway. A name it cannot find (code changed since the list was recorded) is left to
/// its first call.
/// </summary>
internal sealed class FirstCallResolver
{
    private const string Shared = "System.__Canon";
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private readonly IReadOnlyList<Assembly> own;
    private readonly Dictionary<string, Type?> found = new(StringComparer.Ordinal);

    private FirstCallResolver(IReadOnlyList<Assembly> own) => this.own = own;

    /// <summary>Names the list held that matched no type or method.</summary>
    public int Unmatched { get; private set; }

    /// <summary>The list's methods found, in its order; <paramref name="unmatched"/> counts the names not found.</summary>
    public static List<CodeWarmupList.Entry> For(IReadOnlyList<Assembly> own, FirstCallList list, CancellationToken token, out int unmatched)
    {
        var resolver = new FirstCallResolver(own);
        var entries = new List<CodeWarmupList.Entry>(list.Count);
        foreach (string typeName in list.Types)
        {
            if (token.IsCancellationRequested)
            {
                break;
            }
            List<string> methods = list.MethodsOf(typeName);
            Type? type = resolver.TypeOf(typeName);
            if (type == null)
            {
                resolver.Unmatched += methods.Count;
                continue;
            }
            foreach (string name in methods)
            {
                if (!resolver.AddMethods(entries, type, name))
                {
                    resolver.Unmatched++;
                }
            }
        }
        unmatched = resolver.Unmatched;
        return entries;
    }

    /// <summary>Adds every method of <paramref name="type"/> so named that can be compiled ahead; false when there is none.</summary>
    private bool AddMethods(List<CodeWarmupList.Entry> entries, Type type, string name)
    {
        int before = entries.Count;
        if (name == ".cctor")
        {
            if (type.TypeInitializer is { } initializer)
            {
                entries.Add(new CodeWarmupList.Entry(initializer));
            }
        }
        else if (name == ".ctor")
        {
            foreach (ConstructorInfo constructor in type.GetConstructors(Declared))
            {
                entries.Add(new CodeWarmupList.Entry(constructor));
            }
        }
        else
        {
            foreach (MemberInfo member in type.GetMember(name, MemberTypes.Method, Declared))
            {
                if (member is MethodInfo method && !method.IsAbstract && Closed(method) is { } closed)
                {
                    entries.Add(new CodeWarmupList.Entry(closed));
                }
            }
        }
        return entries.Count > before;
    }

    /// <summary>
    /// A generic method made for shared reference-type arguments (the runtime names no method arguments in its
    /// events, and most of the game's generic methods take classes); null when a parameter needs a value type.
    /// </summary>
    private static MethodInfo? Closed(MethodInfo method)
    {
        if (!method.IsGenericMethodDefinition)
        {
            return method;
        }
        Type[] parameters = method.GetGenericArguments();
        var arguments = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            if (StandIn(parameters[i]) is not { } standIn)
            {
                return null;
            }
            arguments[i] = standIn;
        }
        try
        {
            return method.MakeGenericMethod(arguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A reference type that meets <paramref name="parameter"/>'s constraints (its class constraint, else object); null when it takes only value types.</summary>
    private static Type? StandIn(Type parameter)
    {
        if ((parameter.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
        {
            return null;
        }
        foreach (Type constraint in parameter.GetGenericParameterConstraints())
        {
            if (constraint.IsClass && !constraint.ContainsGenericParameters)
            {
                return constraint;
            }
        }
        return typeof(object);
    }

    /// <summary>The type a runtime name names: Namespace.Outer+Inner, a generic one with its arguments in brackets.</summary>
    private Type? TypeOf(string name)
    {
        if (found.TryGetValue(name, out Type? known))
        {
            return known;
        }
        Type? type = null;
        int open = name.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
        {
            type = Definition(name);
        }
        else if (name[^1] == ']' && Definition(name[..open]) is { IsGenericTypeDefinition: true } generic
            && SplitArguments(name, open) is { } arguments)
        {
            type = Make(generic, arguments);
        }
        found[name] = type;
        return type;
    }

    private Type? Make(Type generic, List<string> argumentNames)
    {
        Type[] parameters = generic.GetGenericArguments();
        if (parameters.Length != argumentNames.Count)
        {
            return null;
        }
        var arguments = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            Type? argument = argumentNames[i] == Shared ? StandIn(parameters[i]) : TypeOf(argumentNames[i]);
            if (argument == null)
            {
                return null;
            }
            arguments[i] = argument;
        }
        try
        {
            return generic.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            // A stand-in the constraints refuse (an interface the shared argument must implement).
            return null;
        }
    }

    /// <summary>The arguments between the brackets from <paramref name="open"/> to the end, split at their own commas; null when unbalanced.</summary>
    private static List<string>? SplitArguments(string name, int open)
    {
        var arguments = new List<string>();
        int depth = 0;
        int start = open + 1;
        for (int i = open + 1; i < name.Length - 1; i++)
        {
            switch (name[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    arguments.Add(name[start..i]);
                    start = i + 1;
                    break;
            }
            if (depth < 0)
            {
                return null;
            }
        }
        if (depth != 0)
        {
            return null;
        }
        arguments.Add(name[start..^1]);
        return arguments;
    }

    /// <summary>
    /// A type that is no instantiation, looked up in the game's assemblies, the runtime's core, then the other
    /// libraries loaded so far: it loads none, so that a library the lobby does not use stays unloaded (its methods
    /// compile at their first call).
    /// </summary>
    private Type? Definition(string name)
    {
        foreach (Assembly assembly in own)
        {
            if (assembly.GetType(name, throwOnError: false) is { } type)
            {
                return type;
            }
        }
        if (typeof(object).Assembly.GetType(name, throwOnError: false) is { } core)
        {
            return core;
        }
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && assembly.GetType(name, throwOnError: false) is { } type)
            {
                return type;
            }
        }
        return null;
    }
}
