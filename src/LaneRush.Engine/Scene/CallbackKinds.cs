/*
 * Works out by reflection which of the three per-frame callbacks a component type overrides, and
 * caches the answer per type as a set of flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRush.Engine;

/// <summary>
/// Each value is its own bit, so a type overriding OnUpdate and OnLateUpdate gets 1 | 4 = 5.
/// </summary>
[Flags]
internal enum CallbackKind
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>Which per-frame callbacks a component type overrides, so the loop only calls those.</summary>
internal static class CallbackKinds
{
    private static readonly ConcurrentDictionary<Type, CallbackKind> Kinds = new();

    public static CallbackKind Of(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        var kind = CallbackKind.None;
        if (Overrides(t, nameof(Component.OnUpdate)))
            kind |= CallbackKind.Update;
        if (Overrides(t, nameof(Component.OnFixedUpdate)))
            kind |= CallbackKind.FixedUpdate;
        if (Overrides(t, nameof(Component.OnLateUpdate)))
            kind |= CallbackKind.LateUpdate;
        return kind;
    });

    private static bool Overrides(Type type, string name)
    {
        // The lookup yields the most derived version, so an override inherited from a class
        // between this type and Component counts as well.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
