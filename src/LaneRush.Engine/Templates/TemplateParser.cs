using System.Numerics;
using System.Text.Json;

namespace LaneRush.Engine;

// Template and scene files.
//
// A template file ("prefab/blocks/shiban" is assets/prefab/blocks/shiban.json) holds one node; a scene
// file holds {"roots": [node, ...]}. A node is an object with these keys, all optional:
//
//   "name"       object name (default: the last segment of the template path, or "Object")
//   "tag"        default "Untagged"
//   "layer"      "Default" or "UI" (default "Default")
//   "active"     default true
//   "position"   local position, {"x":0,"y":1,"z":2} or [0, 1, 2]
//   "euler"      local rotation in degrees, applied z, then x, then y
//   "scale"      local scale (default [1, 1, 1])
//   "components" [{"type": "BoxCollider", "IsTrigger": true, "Size": [1, 1, 3]}, ...]
//   "children"   [node, ...]
//   "template"   "prefab/blocks/x": build that template here; the node's other keys override its root
//                (name, tag, layer, active, position, euler, scale); each of its components sets the
//                fields of the embedded root's first component of that type (or is added when the
//                root has none of that type), and its children are added after the embedded ones.
//                A template that embeds itself, directly or through others, is logged and cut there.
//
// A component's "type" is the simple name of a component class among the registered assemblies; its
// other keys set public fields or settable properties of the same name (an exact match first, then
// ignoring case). Values: numbers, booleans, strings, enums by name or number, vectors and quaternions
// as objects or arrays, colours as "#rrggbb[aa]" or [r, g, b(, a)] bytes, arrays and lists as arrays,
// sprites, audio clips, text assets and templates as asset paths, and objects of the same template as
// "@child/path" ("@" alone is the template's root; in a scene "@/root/child" starts from a scene root),
// for fields of type SceneObject, Transform or any component ("@" in an embedded template's own data
// is that template's root). Other records (plain classes or structs of public fields) are read by the
// object mapper. Comments and trailing commas are allowed.
//
// World.Instantiate and World.LoadScene build the whole tree first (objects, then components, then
// fields), so references reach any object of it; then each component is created with its fields in
// place, parents before children. An unknown type or field is warned about once; a value of the wrong
// shape is warned about and the field keeps its default.

/// <summary>Reads template and scene nodes from JSON; bad pieces log one line and are left out.</summary>
internal static class TemplateParser
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses a whole file; null with a log line when it is not JSON or not an object.</summary>
    public static TemplateNode? ParseDocument(string path, string json, string kind)
    {
        var root = ParseObject(path, json, kind);
        return root is { } element ? ParseNode(element, path, DefaultName(path)) : null;
    }

    /// <summary>The root object of a file, detached from its document; null with a log line when malformed.</summary>
    public static JsonElement? ParseObject(string path, string json, string kind)
    {
        try
        {
            using var document = JsonDocument.Parse(json, DocumentOptions);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document.RootElement.Clone();
            Log.Warn($"The {kind} '{path}' is malformed: its top level is not a JSON object.");
        }
        catch (JsonException ex)
        {
            Log.Warn($"The {kind} '{path}' is malformed: {ex.Message}");
        }
        return null;
    }

    public static TemplateNode ParseNode(JsonElement node, string path, string? defaultName)
    {
        string? name = String(node, "name", $"'{path}'");
        string where = $"'{path}' node '{name ?? defaultName ?? "?"}'";
        return new TemplateNode
        {
            Name = name ?? (Has(node, "template") ? null : defaultName),
            Tag = String(node, "tag", where),
            Layer = String(node, "layer", where),
            Active = Bool(node, "active", where),
            Position = Vector(node, "position", where),
            Euler = Vector(node, "euler", where),
            Scale = Vector(node, "scale", where),
            TemplatePath = String(node, "template", where),
            Components = Components(node, where),
            Children = Children(node, path, where),
        };
    }

    private static string DefaultName(string path) => path[(path.LastIndexOfAny(['/', '\\']) + 1)..];

    private static bool Has(JsonElement node, string key) => node.TryGetProperty(key, out _);

    private static string? String(JsonElement node, string key, string where)
    {
        if (!node.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString();
        Log.Warn($"Template {where}: \"{key}\" must be a string.");
        return null;
    }

    private static bool? Bool(JsonElement node, string key, string where)
    {
        if (!node.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        Log.Warn($"Template {where}: \"{key}\" must be true or false.");
        return null;
    }

    private static Vector3? Vector(JsonElement node, string key, string where)
    {
        if (!node.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        if (VectorJsonConverter.ReadComponents(value, 3) is { } v)
            return new Vector3(v[0], v[1], v[2]);
        Log.Warn($"Template {where}: \"{key}\" must be {{\"x\",\"y\",\"z\"}} or [x, y, z].");
        return null;
    }

    private static List<TemplateComponent> Components(JsonElement node, string where)
    {
        var list = new List<TemplateComponent>();
        foreach (var item in Array(node, "components", where))
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            {
                Log.Warn($"Template {where}: a component without a \"type\" string is left out.");
                continue;
            }
            // A plain loop: this runs for every component of every file at start, before anything is warm.
            var fields = new List<KeyValuePair<string, JsonElement>>();
            foreach (var p in item.EnumerateObject())
            {
                if (p.Name != "type")
                    fields.Add(KeyValuePair.Create(p.Name, p.Value.Clone()));
            }
            list.Add(new TemplateComponent(type.GetString()!, fields));
        }
        return list;
    }

    private static List<TemplateNode> Children(JsonElement node, string path, string where)
    {
        var list = new List<TemplateNode>();
        foreach (var item in Array(node, "children", where))
        {
            if (item.ValueKind == JsonValueKind.Object)
                list.Add(ParseNode(item, path, "Object"));
            else
                Log.Warn($"Template {where}: a child that is not an object is left out.");
        }
        return list;
    }

    private static IEnumerable<JsonElement> Array(JsonElement node, string key, string where)
    {
        if (!node.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            return [];
        if (value.ValueKind == JsonValueKind.Array)
            return value.EnumerateArray();
        Log.Warn($"Template {where}: \"{key}\" must be an array.");
        return [];
    }
}
