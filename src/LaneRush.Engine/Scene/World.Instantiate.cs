namespace LaneRush.Engine;

public sealed partial class World
{
    /// <summary>
    /// Builds the template at an asset path ("prefab/blocks/shiban") under the parent, or at the scene
    /// root; null, with the asset store's log line, when the template is missing or malformed.
    /// </summary>
    public SceneObject? Instantiate(string templatePath, Transform? parent = null)
    {
        var template = Assets.LoadTemplate(templatePath);
        return template is null ? null : Instantiate(template, parent);
    }

    /// <summary>
    /// Builds a template: its root is named after the template's root name and placed with the
    /// template's position, rotation and scale as local values under the parent. Every component gets
    /// its fields before its <see cref="Component.OnCreated"/> runs, parents before children.
    /// </summary>
    public SceneObject? Instantiate(Template template, Transform? parent = null)
    {
        if (!CanParent(parent, template.Path))
            return null;
        return new TemplateInstantiator(this).Build([Assets.Expanded(template)], parent)[0];
    }

    /// <summary>
    /// Builds a template as <see cref="Instantiate(Template, Transform?)"/> does, but without the pieces
    /// that only draw (untagged, no children, nothing but mesh renderers) where they come after the last
    /// sibling that does more: every object made keeps its name, place among its siblings and placement.
    /// For a world nobody draws, where the caller reads none of the pieces left out.
    /// </summary>
    public SceneObject? InstantiateUndrawn(Template template, Transform? parent = null)
    {
        if (!CanParent(parent, template.Path))
            return null;
        return new TemplateInstantiator(this, leaveOutDrawOnly: true).Build([Assets.Expanded(template)], parent)[0];
    }

    /// <summary>
    /// Copies a live object and its subtree under the parent (keeping its local placement), or at the
    /// scene root where the original stands. References into the copied subtree point at the copies.
    /// </summary>
    public SceneObject? Instantiate(SceneObject original, Transform? parent = null)
    {
        if (original.IsDestroyed || original.World != this)
        {
            Log.Warn($"Cannot copy '{original.Name}': it is {(original.IsDestroyed ? "destroyed" : "in another world")}.");
            return null;
        }
        if (!CanParent(parent, original.Name))
            return null;
        return new SceneCloner(this).Clone(original, parent);
    }

    /// <summary>
    /// Loads a scene file ("scenes/main" is scenes/main.json, {"roots": [...]}): the objects there
    /// replace the world's roots (the old ones are destroyed at the end of the frame) and are returned in
    /// file order. A missing or malformed scene gives one log line, an empty list, and leaves the world as
    /// it was.
    /// </summary>
    public IReadOnlyList<SceneObject> LoadScene(string path)
    {
        var nodes = ReadScene(path);
        if (nodes is null)
            return [];
        foreach (var old in _roots.ToArray())
            Destroy(old);
        var expander = new TemplateExpander(Assets);
        var pieces = nodes.Select(n => expander.ExpandRoot(n, path)).ToList();
        return new TemplateInstantiator(this).Build(pieces, null);
    }

    // A parsed scene is only read from (its nodes are read-only), so the worlds of one process (a run of
    // simulations, a test suite) share it for as long as its file reads the same.
    private static readonly ParsedTexts<(string Root, string Path), IReadOnlyList<TemplateNode>> ParsedScenes = new();

    private IReadOnlyList<TemplateNode>? ReadScene(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Assets.Resolve(path, ".json") is null)
        {
            Log.Warn($"Scene '{path}' is missing under '{Assets.Root}'.");
            return null;
        }
        var text = Assets.LoadText(path);
        return text is null ? null : ParsedScenes.Get((Assets.Root, path), text.Text, json => ParseScene(path, json));
    }

    private static List<TemplateNode>? ParseScene(string path, string json)
    {
        if (TemplateParser.ParseObject(path, json, "scene") is not { } root)
            return null;
        if (!root.TryGetProperty("roots", out var roots) || roots.ValueKind != System.Text.Json.JsonValueKind.Array)
        {
            Log.Warn($"The scene '{path}' is malformed: it has no \"roots\" array.");
            return null;
        }
        var nodes = new List<TemplateNode>();
        foreach (var item in roots.EnumerateArray())
        {
            if (item.ValueKind == System.Text.Json.JsonValueKind.Object)
                nodes.Add(TemplateParser.ParseNode(item, path, "Object"));
            else
                Log.Warn($"The scene '{path}' has a root that is not an object; it is left out.");
        }
        return nodes;
    }

    private bool CanParent(Transform? parent, string what)
    {
        if (parent is null)
            return true;
        if (parent.Owner.IsDestroyed || parent.Owner.World != this)
        {
            Log.Warn($"Cannot build '{what}' under '{parent.Owner.Name}': that parent is {(parent.Owner.IsDestroyed ? "destroyed" : "in another world")}.");
            return false;
        }
        return true;
    }
}
