/*
 * Finds a method by name through reflection and calls it on a behaviour, converting the single
 * argument if the method takes one. Invoke and Has share one cache, filled by Lookup, so a name is
 * searched for once per concrete type. A missing operation is reported by the return value, but
 * failed conversions and exceptions from the called method reach the caller.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ThrottleCity.Platform.Core;

/// <summary>Calls operations named by text (buttons, adverts, animation events) on behaviours.</summary>
internal static class MessageDispatch
{
    /// <summary>
    /// Misses are stored as null too, so asking again for an absent name costs no new search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Returns false when the behaviour has no such operation.</summary>
    public static bool Invoke(Behaviour target, string operation, object? argument)
    {
        MethodInfo? method = Cache.GetOrAdd((target.GetType(), operation), static key => Lookup(key.Item1, key.Item2));
        if (method == null)
        {
            return false;
        }
        ParameterInfo[] parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [ConvertArgument(argument, parameters[0].ParameterType)];
        // Without DoNotWrapExceptions, callers would receive a TargetInvocationException instead
        // of the method's own exception.
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
        return true;
    }

    /// <summary>Whether the behaviour has an operation of that name.</summary>
    public static bool Has(Behaviour target, string operation) =>
        Cache.GetOrAdd((target.GetType(), operation), static key => Lookup(key.Item1, key.Item2)) != null;

    private static MethodInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        // Walks from the most derived type upwards because reflection on a derived type omits
        // private methods of its bases. Stopping at Behaviour keeps that class's own methods out
        // of reach.
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }
        }
        return null;
    }

    private static object? ConvertArgument(object? argument, Type parameterType)
    {
        if (argument == null)
        {
            // A value type cannot be null, so it gets its default, such as 0 for an int.
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }
        if (parameterType.IsInstanceOfType(argument))
        {
            return argument;
        }
        if (parameterType == typeof(string))
        {
            return Convert.ToString(argument, System.Globalization.CultureInfo.InvariantCulture);
        }
        // Text such as "1.5" converts to a float the same way under every system language; text
        // that is not a number throws.
        return Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture);
    }
}
