using System.Numerics;
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// A template component's fields resolved against its component type, in the order they are set. A
/// value that reads the same in every build (text, numbers, flags, names of an enum, colours, vectors)
/// is read once and kept; references, assets, sequences and records are read again at each build, so
/// no build is handed an object another build also holds.
/// </summary>
internal sealed class TemplatePreparedFields
{
    private TemplatePreparedFields(Type type, TemplatePreparedField[] fields)
    {
        Type = type;
        Fields = fields;
    }

    public Type Type { get; }
    public TemplatePreparedField[] Fields { get; }

    public static TemplatePreparedFields Prepare(Type type, TemplatePieceComponent spec, TemplateValueReader reader)
    {
        var fields = new List<TemplatePreparedField>();
        foreach (var set in spec.FieldSets)
        {
            foreach (var (name, json) in set.Fields)
            {
                var member = ComponentMembers.Find(type, name);
                object? value = null;
                bool fixedValue = member is not null && ReadsTheSame(member.Type)
                                  && reader.TryRead(json, member.Type, out value, out _);
                fields.Add(new TemplatePreparedField(set, name, json, member, fixedValue, fixedValue ? value : null));
            }
        }
        return new TemplatePreparedFields(type, [.. fields]);
    }

    // Values with no identity of their own: boxed copies and strings, read without the world.
    internal static bool ReadsTheSame(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal)
               || type == typeof(Color) || type == typeof(Vector2) || type == typeof(Vector3)
               || type == typeof(Vector4) || type == typeof(Quaternion);
    }
}

/// <summary>One field of a prepared component: where it was written, its member, and its value when read once.</summary>
internal sealed record TemplatePreparedField(
    TemplateFieldSet Set, string Name, JsonElement Json, ComponentMember? Member, bool IsFixed, object? Value);
