namespace LaneRush.Engine;

/// <summary>An object template (prefab): a tree of nodes read from "PATH.json", instantiated by the world.</summary>
public sealed class Template(string path, TemplateNode root)
{
    public string Path { get; } = path;
    public TemplateNode Root { get; } = root;

    /// <summary>Reads a template from its JSON text; null with a log line when it is malformed.</summary>
    public static Template? Parse(string path, string json)
    {
        var root = TemplateParser.ParseDocument(path, json, "template");
        return root is null ? null : new Template(path, root);
    }

    public override string ToString() => Path;
}
