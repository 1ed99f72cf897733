using System.Collections.Concurrent;
using System.Reflection;

namespace LaneRush.Engine;

/// <summary>A public field or settable property of a component, read and written by templates and clones.</summary>
internal sealed class ComponentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ComponentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public ComponentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>True when the value can be read back (every field; properties with a public getter).</summary>
    public bool CanRead => _field is not null || _property!.GetGetMethod() is not null;

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }
}

/// <summary>The members of component types that data may set: public instance fields and settable properties.</summary>
internal static class ComponentMembers
{
    private static readonly ConcurrentDictionary<Type, ComponentMember[]> ByType = new();
    private static readonly ConcurrentDictionary<(Type, string), ComponentMember?> ByName = new();

    /// <summary>Every settable member, fields first, each in declaration order (base types first).</summary>
    public static ComponentMember[] Of(Type type) => ByType.GetOrAdd(type, static t =>
    {
        var members = new List<ComponentMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in t.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(Depth))
        {
            if (!field.IsInitOnly && !field.IsLiteral && seen.Add(field.Name))
                members.Add(new ComponentMember(field));
        }
        foreach (var property in t.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(Depth))
        {
            if (property.GetSetMethod() is { } setter && !IsInitOnly(setter)
                && property.GetIndexParameters().Length == 0 && seen.Add(property.Name))
                members.Add(new ComponentMember(property));
        }
        return [.. members];
    });

    /// <summary>The member of that name: an exact match first, then one that differs only in case.</summary>
    public static ComponentMember? Find(Type type, string name) => ByName.GetOrAdd((type, name), static key =>
    {
        var members = Of(key.Item1);
        return Array.Find(members, m => m.Name == key.Item2)
               ?? Array.Find(members, m => string.Equals(m.Name, key.Item2, StringComparison.OrdinalIgnoreCase));
    });

    // Base-class members first, so an object's data reads top-down the way its types are declared.
    private static int Depth(MemberInfo member)
    {
        int depth = 0;
        for (var t = member.DeclaringType; t?.BaseType is not null; t = t.BaseType)
            depth++;
        return depth;
    }

    private static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Any(static m => m.FullName == "System.Runtime.CompilerServices.IsExternalInit");
}
