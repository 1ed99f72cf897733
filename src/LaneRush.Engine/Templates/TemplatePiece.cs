using System.Numerics;
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>One object about to be built from template data, with embedded templates already merged in.</summary>
internal sealed class TemplatePiece
{
    public required string Name;
    public string Tag = "Untagged";
    public string Layer = "Default";
    public bool Active = true;
    public Vector3 Position;
    public Vector3? Euler;
    public Vector3 Scale = Vector3.One;
    public readonly List<TemplatePieceComponent> Components = [];
    public readonly List<TemplatePiece> Children = [];

    /// <summary>The object once built.</summary>
    public SceneObject? Built;
}

/// <summary>A component of a piece: its type name and the field sets that fill it, in order (overrides last).</summary>
internal sealed class TemplatePieceComponent(string typeName)
{
    public string TypeName { get; } = typeName;
    public List<TemplateFieldSet> FieldSets { get; } = [];
    public Component? Built;
}

/// <summary>
/// Field values from one template file, with the piece that "@" refers to in that file: the root of the
/// template the values were written in.
/// </summary>
internal sealed record TemplateFieldSet(IReadOnlyList<KeyValuePair<string, JsonElement>> Fields, TemplatePiece Scope, string Source);
