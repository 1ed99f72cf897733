using System.Numerics;
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// One object about to be built from template data, with embedded templates already merged in. Pieces
/// are shared by every build of their template (the asset store keeps them), so nothing built is kept
/// here: a build records its objects by <see cref="Index"/>.
/// </summary>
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

    /// <summary>Place in its root's tree, parents before children (set once the root is expanded).</summary>
    public int Index;

    /// <summary>On a root: how many pieces and components its tree holds.</summary>
    public int PieceCount;
    public int ComponentCount;

    /// <summary>
    /// Untagged, without children, and holding nothing but mesh renderers (at least one): a piece that
    /// only draws.
    /// </summary>
    public bool IsDrawOnly => _drawOnly ??= Children.Count == 0 && Tag == "Untagged" && Components.Count > 0
        && Components.TrueForAll(static c => (c.Type ??= ComponentTypes.Find(c.TypeName)) == typeof(MeshRenderer));

    /// <summary>
    /// The children a build for a world nobody draws makes: all but the draw-only ones after the last
    /// that is not, so every child made keeps its place among its siblings.
    /// </summary>
    public int UndrawnChildCount
    {
        get
        {
            if (_undrawnChildren < 0)
            {
                int n = Children.Count;
                while (n > 0 && Children[n - 1].IsDrawOnly)
                    n--;
                _undrawnChildren = n;
            }
            return _undrawnChildren;
        }
    }

    private bool? _drawOnly;
    private int _undrawnChildren = -1;

    /// <summary>Numbers every piece and component of this root's tree in build order.</summary>
    public void Number()
    {
        int pieces = 0, components = 0;
        Number(this, ref pieces, ref components);
        PieceCount = pieces;
        ComponentCount = components;
    }

    private static void Number(TemplatePiece piece, ref int pieces, ref int components)
    {
        piece.Index = pieces++;
        foreach (var component in piece.Components)
            component.Index = components++;
        foreach (var child in piece.Children)
            Number(child, ref pieces, ref components);
    }
}

/// <summary>A component of a piece: its type name and the field sets that fill it, in order (overrides last).</summary>
internal sealed class TemplatePieceComponent(string typeName)
{
    public string TypeName { get; } = typeName;
    public List<TemplateFieldSet> FieldSets { get; } = [];

    /// <summary>Place in its root's tree, in build order.</summary>
    public int Index;

    /// <summary>The component type the name was found to be (a registered name keeps its type); null until found.</summary>
    public Type? Type;

    /// <summary>The fields resolved against the type last built, with the values that read the same every time.</summary>
    public TemplatePreparedFields? Prepared;
}

/// <summary>
/// Field values from one template file, with the piece that "@" refers to in that file: the root of the
/// template the values were written in.
/// </summary>
internal sealed record TemplateFieldSet(IReadOnlyList<KeyValuePair<string, JsonElement>> Fields, TemplatePiece Scope, string Source);
