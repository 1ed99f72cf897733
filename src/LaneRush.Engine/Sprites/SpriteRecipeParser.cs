/*
 * Parses the root of a recipe into a size, a border and one flat list of drawing steps. Parse
 * checks the size first because each layer needs it for its default rectangle, then passes the
 * layers in order to SpriteRecipeLayers, which appends to the list. The small readers below also
 * serve that class and SpriteLayerValues. They share one rule: an absent optional value yields the
 * fallback or null, while a present value of the wrong kind throws.
 */
using System.Numerics;
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>A parsed recipe: native size, nine-slice borders and the drawing steps.</summary>
internal sealed record SpriteRecipeModel(int Width, int Height, (int Left, int Bottom, int Right, int Top) Border, List<SpriteOp> Ops);

/// <summary>Turns the JSON of a sprite recipe into drawing steps; throws FormatException when malformed.</summary>
internal static class SpriteRecipeParser
{
    public static SpriteRecipeModel Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the recipe is not an object");
        var size = Numbers(Required(root, "size"), 2, "size");
        // Fractions are cut off before the check, so 64.9 becomes 64 and 0.5 becomes 0 and is
        // refused. The upper limit bounds the canvas, which holds four floats per pixel.
        int w = (int)size[0], h = (int)size[1];
        if (w is < 1 or > 4096 || h is < 1 or > 4096)
            throw new FormatException($"size {w}x{h} is out of range");
        var border = (0, 0, 0, 0);
        if (root.TryGetProperty("border", out var b))
        {
            // The order is left, bottom, right, top, and fractions are cut off.
            var n = Numbers(b, 4, "border");
            border = ((int)n[0], (int)n[1], (int)n[2], (int)n[3]);
        }
        var ops = new List<SpriteOp>();
        var layers = Required(root, "layers");
        if (layers.ValueKind != JsonValueKind.Array)
            throw new FormatException("\"layers\" is not an array");
        int index = 0;
        foreach (var layer in layers.EnumerateArray())
        {
            // Adds the layer's index, counted from 0, to the message and keeps the first exception
            // inside. Other exception types pass through without an index and are left to the
            // caller.
            try
            {
                SpriteRecipeLayers.Add(ops, layer, new Vector2(w, h));
            }
            catch (FormatException ex)
            {
                throw new FormatException($"layer {index}: {ex.Message}", ex);
            }
            index++;
        }
        return new SpriteRecipeModel(w, h, border, ops);
    }

    public static JsonElement Required(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? v : throw new FormatException($"\"{name}\" is missing");

    /// <summary>
    /// The exact count is checked before filling, so the index cannot run past the array. The name
    /// serves the error messages.
    /// </summary>
    public static float[] Numbers(JsonElement e, int count, string name)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new FormatException($"\"{name}\" needs {count} numbers");
        var result = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
            result[i++] = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw new FormatException($"\"{name}\" holds a non-number");
        return result;
    }

    /// <summary>
    /// An explicit JSON null counts as present, so it throws instead of giving the fallback.
    /// </summary>
    public static float Number(JsonElement e, string name, float fallback)
    {
        if (!e.TryGetProperty(name, out var v))
            return fallback;
        return v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"\"{name}\" is not a number");
    }

    public static Color? OptionalColor(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v))
            return null;
        return Color.TryParseHex(v.ValueKind == JsonValueKind.String ? v.GetString() : null)
            ?? throw new FormatException($"\"{name}\" is not a colour");
    }

    public static Color ColorOr(JsonElement e, string name, Color fallback) => OptionalColor(e, name) ?? fallback;
}
