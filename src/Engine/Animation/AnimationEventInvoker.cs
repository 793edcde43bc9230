using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quenvar.Engine;

/// <summary>
/// Finds, once per component type and method name, the method an animation event calls, and compiles
/// a direct call to it, so events fire without reflection or boxing.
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
        ParameterExpression component = Expression.Parameter(typeof(Component), "component");
        ParameterExpression e = Expression.Parameter(typeof(AnimationEvent), "e");
        Expression instance = Expression.Convert(component, chosen.DeclaringType!);
        ParameterInfo[] parameters = chosen.GetParameters();
        Expression call;
        if (parameters.Length == 0)
        {
            call = Expression.Call(instance, chosen);
        }
        else
        {
            Type p = parameters[0].ParameterType;
            string field = p == typeof(int) ? nameof(AnimationEvent.IntParameter)
                : p == typeof(float) ? nameof(AnimationEvent.FloatParameter)
                : p == typeof(string) ? nameof(AnimationEvent.StringParameter)
                : "";
            Expression argument = field.Length == 0 ? e : Expression.Property(e, field);
            call = Expression.Call(instance, chosen, argument);
        }
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, component, e).Compile();
    }
}
