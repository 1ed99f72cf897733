namespace LaneRush.Engine;

/// <summary>
/// Turns template nodes into pieces, merging embedded templates: the embedding node's own keys override
/// the embedded root's; its components override the embedded root's first component of the same type
/// (or are added when it has none), and its children are added after the embedded ones. A template that
/// embeds itself, directly or through others, is logged and the embedding is cut.
/// </summary>
internal sealed class TemplateExpander(AssetStore assets)
{
    private readonly Dictionary<string, Template?> _embedded = new(StringComparer.Ordinal);

    /// <summary>Every template path embedded so far, with what the store gave for it (null: missing).</summary>
    public IReadOnlyDictionary<string, Template?> Embedded => _embedded;

    /// <summary>Expands a template's root node, numbered for building; it is its own reference scope.</summary>
    public TemplatePiece ExpandRoot(TemplateNode node, string source)
    {
        var root = Expand(node, null, source, [source]);
        root.Number();
        return root;
    }

    private TemplatePiece Expand(TemplateNode node, TemplatePiece? scope, string source, List<string> chain)
    {
        TemplatePiece? piece = node.TemplatePath is { } embedded ? Embed(embedded, source, chain) : null;
        bool isEmbedding = piece is not null;
        piece ??= new TemplatePiece { Name = LastSegment(node.TemplatePath ?? source) };
        scope ??= piece;

        if (node.Name is not null)
            piece.Name = node.Name;
        if (node.Tag is not null)
            piece.Tag = node.Tag;
        if (node.Layer is not null)
            piece.Layer = node.Layer;
        if (node.Active is { } active)
            piece.Active = active;
        if (node.Position is { } position)
            piece.Position = position;
        if (node.Euler is { } euler)
            piece.Euler = euler;
        if (node.Scale is { } scale)
            piece.Scale = scale;

        var overridden = new HashSet<TemplatePieceComponent>();
        foreach (var component in node.Components)
        {
            var target = isEmbedding
                ? piece.Components.Find(c => c.TypeName == component.TypeName && !overridden.Contains(c))
                : null;
            if (target is null)
            {
                target = new TemplatePieceComponent(component.TypeName);
                piece.Components.Add(target);
            }
            overridden.Add(target);
            target.FieldSets.Add(new TemplateFieldSet(component.Fields, scope, source));
        }

        foreach (var child in node.Children)
            piece.Children.Add(Expand(child, scope, source, chain));
        return piece;
    }

    private TemplatePiece? Embed(string path, string source, List<string> chain)
    {
        if (chain.Contains(path))
        {
            Log.Warn($"Template '{source}' embeds '{path}', which leads back to itself ({string.Join(" > ", chain)} > {path}); that embedding is left out.");
            return null;
        }
        var template = assets.LoadTemplate(path);
        _embedded[path] = template;
        if (template is null)
            return null; // the asset store logged it; the node is built from its own keys
        return Expand(template.Root, null, template.Path, [.. chain, path]);
    }

    internal static string LastSegment(string path)
    {
        var name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
        return name.Length == 0 ? "Object" : name;
    }
}
