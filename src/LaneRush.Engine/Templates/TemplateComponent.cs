using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>A component of a template node: its type's simple name and its field values, in file order.</summary>
public sealed class TemplateComponent(string typeName, IReadOnlyList<KeyValuePair<string, JsonElement>> fields)
{
    public string TypeName { get; } = typeName;
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Fields { get; } = fields;
}
