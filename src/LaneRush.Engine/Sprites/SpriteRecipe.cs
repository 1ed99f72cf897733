using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>
/// Sprites drawn from a small JSON recipe (file "PATH.sprite.json"). Coordinates are pixels of the
/// sprite, from its top-left corner; colours are "#rrggbb" or "#rrggbbaa". Layers draw in order.
/// <code>
/// {
///   "size": [w, h],                         native size in canvas units (1..4096)
///   "border": [left, bottom, right, top],   optional nine-slice borders
///   "layers": [ layer, ... ]
/// }
/// </code>
/// Every layer may give "rect": [x, y, w, h] (default: the whole sprite), "opacity" (0..1) and
/// "rotate" (degrees about the rect's centre; shapes and icons). A layer is one of:
/// <list type="bullet">
/// <item>"shape": "rect" (with "radius"), "ellipse" (a circle in a square rect), "ring" (with "width"),
/// "star" ("spikes", "inner" radius ratio), "polygon" ("points": [[x, y], ...]), "line" ("from", "to",
/// "width"), "gauge" (a capsule track "color" filled up to "fill" 0..1 with "fillColor"). Shapes take a
/// "color" or a "gradient": [top, bottom]; an "outline": {"color", "width"} drawn inside the edge; a
/// "shadow": {"color", "offset": [dx, dy], "blur"}; "erase": true punches the shape out instead.</item>
/// <item>"icon": the name of an icon the game registered with <see cref="SpriteArt"/> (the game's are
/// listed in its SpriteIconPainter), with optional "color" and "color2" replacing its own two colours.</item>
/// <item>"preset": "button" ("color", "radius", "depth" of the darker bottom edge), "panel" ("color",
/// "radius", optional "header" colour and "headerHeight"), "banner" ("color"), or a preset the game
/// registered with <see cref="SpriteArt"/>, reading its own values from the layer (the game's "runner"
/// portrait: "body", "second", "skin", "hair", "eyes", "accent", "badge", "accessory", "glow").</item>
/// </list>
/// Text is never part of a sprite: the interface draws it on top.
/// </summary>
public static class SpriteRecipe
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Draws the recipe; null with a log line when it is malformed.</summary>
    public static Sprite? Load(string path, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            var recipe = SpriteRecipeParser.Parse(doc.RootElement);
            var ops = recipe.Ops;
            return new Sprite(path, recipe.Width, recipe.Height, () => Render(recipe.Width, recipe.Height, ops))
            {
                Border = recipe.Border,
            };
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warn($"Sprite recipe '{path}' is malformed: {ex.Message}");
            return null;
        }
    }

    internal static byte[] Render(int width, int height, IReadOnlyList<SpriteOp> ops)
    {
        var canvas = new SpriteRecipeCanvas(width, height);
        foreach (var op in ops)
            canvas.Draw(op);
        return canvas.ToRgba8();
    }
}
