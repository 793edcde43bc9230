using System.Collections.Concurrent;
using System.Reflection;

namespace Quenvar.Engine;

/// <summary>
/// Finds, once per component type and method name, the method an animation event calls, and binds a
/// delegate to it, so events fire without reflection or boxing.
/// </summary>
internal static class AnimationEventInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>?> Cache = new();

    public static Action<Component, AnimationEvent>? For(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Component, AnimationEvent>? Build(Type type, string name)
    {
        MethodInfo? chosen = null;
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                         BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                ParameterInfo[] ps = m.GetParameters();
                bool usable = ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(int) ||
                    ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(string) ||
                    ps[0].ParameterType == typeof(AnimationEvent)));
                if (usable)
                {
                    chosen = m;
                    break;
                }
            }
            if (chosen != null)
            {
                break;
            }
        }
        if (chosen == null)
        {
            return null;
        }
        // A delegate bound to the method itself, made through a generic helper of the declaring type: as direct
        // as a compiled expression, without loading the expression compiler (a megabyte the game has no other use for).
        MethodInfo bind = chosen.ReturnType == typeof(void)
            ? BindAction.MakeGenericMethod(chosen.DeclaringType!)
            : BindFunc.MakeGenericMethod(chosen.DeclaringType!, chosen.ReturnType);
        return (Action<Component, AnimationEvent>)bind.Invoke(null, [chosen])!;
    }

    private static readonly MethodInfo BindAction =
        typeof(AnimationEventInvoker).GetMethod(nameof(BindVoid), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly MethodInfo BindFunc =
        typeof(AnimationEventInvoker).GetMethod(nameof(BindReturning), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The call of a method that returns nothing, with the event's argument its one parameter takes.</summary>
    private static Action<Component, AnimationEvent> BindVoid<T>(MethodInfo method)
        where T : Component
    {
        Type? p = Parameter(method);
        if (p == null)
        {
            var call = method.CreateDelegate<Action<T>>();
            return (c, _) => call((T)c);
        }
        if (p == typeof(int))
        {
            var call = method.CreateDelegate<Action<T, int>>();
            return (c, e) => call((T)c, e.IntParameter);
        }
        if (p == typeof(float))
        {
            var call = method.CreateDelegate<Action<T, float>>();
            return (c, e) => call((T)c, e.FloatParameter);
        }
        if (p == typeof(string))
        {
            var call = method.CreateDelegate<Action<T, string?>>();
            return (c, e) => call((T)c, e.StringParameter);
        }
        var withEvent = method.CreateDelegate<Action<T, AnimationEvent>>();
        return (c, e) => withEvent((T)c, e);
    }

    /// <summary>As <see cref="BindVoid{T}"/> for a method that returns a value (which the event drops).</summary>
    private static Action<Component, AnimationEvent> BindReturning<T, TResult>(MethodInfo method)
        where T : Component
    {
        Type? p = Parameter(method);
        if (p == null)
        {
            var call = method.CreateDelegate<Func<T, TResult>>();
            return (c, _) => call((T)c);
        }
        if (p == typeof(int))
        {
            var call = method.CreateDelegate<Func<T, int, TResult>>();
            return (c, e) => call((T)c, e.IntParameter);
        }
        if (p == typeof(float))
        {
            var call = method.CreateDelegate<Func<T, float, TResult>>();
            return (c, e) => call((T)c, e.FloatParameter);
        }
        if (p == typeof(string))
        {
            var call = method.CreateDelegate<Func<T, string?, TResult>>();
            return (c, e) => call((T)c, e.StringParameter);
        }
        var withEvent = method.CreateDelegate<Func<T, AnimationEvent, TResult>>();
        return (c, e) => withEvent((T)c, e);
    }

    private static Type? Parameter(MethodInfo method)
    {
        ParameterInfo[] parameters = method.GetParameters();
        return parameters.Length == 0 ? null : parameters[0].ParameterType;
    }
}
