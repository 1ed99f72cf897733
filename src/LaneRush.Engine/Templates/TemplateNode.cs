using System.Numerics;

namespace LaneRush.Engine;

/// <summary>One object of a template: what it is called, where it stands, its components and children.</summary>
public sealed class TemplateNode
{
    /// <summary>Object name; null takes the embedded template's name, or the last segment of the template path.</summary>
    public string? Name { get; init; }

    /// <summary>Tag, layer and active flag; null keeps the default (or the embedded template's value).</summary>
    public string? Tag { get; init; }
    public string? Layer { get; init; }
    public bool? Active { get; init; }

    /// <summary>Local placement; null keeps the default (or the embedded template's value).</summary>
    public Vector3? Position { get; init; }
    public Vector3? Euler { get; init; }
    public Vector3? Scale { get; init; }

    /// <summary>Path of a template this node embeds; its own values then override the embedded root's.</summary>
    public string? TemplatePath { get; init; }

    public IReadOnlyList<TemplateComponent> Components { get; init; } = [];
    public IReadOnlyList<TemplateNode> Children { get; init; } = [];
}
