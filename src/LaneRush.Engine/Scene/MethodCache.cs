/*
 * Looks up instance methods by name, caching each result per type and name, and calls them with at
 * most one argument. TryCall gets the method from Find, fits the argument to its parameter through
 * Coerce, then invokes it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRush.Engine;

/// <summary>Finds and calls methods by name, for animation events and invoke-by-name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    /// <summary>
    /// A failed search is cached as null too, so asking again for a missing name costs no
    /// reflection.
    /// </summary>
    public static MethodInfo? Find(Type type, string name) =>
        Methods.GetOrAdd((type, name), key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                // Walking up one declaring type at a time also reaches private methods of base
                // classes, which an ordinary inherited lookup leaves out; the most derived match
                // wins.
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1)
                        return m;
                }
            }
            return null;
        });

    /// <summary>Calls the named method with the argument when it takes one; false when there is none.</summary>
    public static bool TryCall(object target, string name, object? argument)
    {
        var method = Find(target.GetType(), name);
        if (method is null)
            return false;
        var parameters = method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Coerce(argument, parameters[0].ParameterType)];
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Error($"{target.GetType().Name}.{name} failed: {ex.InnerException}");
        }
        // True means the method was found, even if it threw and was only logged.
        return true;
    }

    private static object? Coerce(object? value, Type type)
    {
        if (value is null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value))
            return value;
        try
        {
            // Invariant culture reads "1.5" as 1.5 on every machine; text such as "abc" for an int
            // falls back to 0.
            return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }
}
