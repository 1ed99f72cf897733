/*
 * Reads one JSON layer and appends its drawing steps to the list shared by the whole recipe. Add
 * works out the rectangle, opacity and rotation, then hands over to the shape, icon or preset
 * branch, and fades the new steps last. SpriteRecipeParser calls it layer by layer and lends its
 * helpers for reading values. The order of the list is the drawing order, so the branches add
 * shadows before fills and fills before outlines. Bad values raise FormatException, to which the
 * parser adds the layer's index.
 */
using System.Numerics;
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>Turns one recipe layer (shape, icon or preset) into drawing steps.</summary>
internal static class SpriteRecipeLayers
{
    public static void Add(List<SpriteOp> ops, JsonElement layer, Vector2 canvas)
    {
        if (layer.ValueKind != JsonValueKind.Object)
            throw new FormatException("not an object");
        var (min, size) = Rect(layer, canvas);
        float opacity = Math.Clamp(SpriteRecipeParser.Number(layer, "opacity", 1), 0, 1);
        // Rotation is read before the kind is known, so a non-number fails any layer, although
        // presets are not given the angle.
        float rotate = SpriteRecipeParser.Number(layer, "rotate", 0);
        // Marks where this layer's steps begin, so the fade below leaves earlier layers untouched.
        int first = ops.Count;
        // When a layer names more than one kind, shape wins over icon, and icon over preset.
        if (layer.TryGetProperty("shape", out var shape))
            AddShape(ops, layer, Text(shape, "shape"), min, size, rotate);
        else if (layer.TryGetProperty("icon", out var icon))
            AddIcon(ops, layer, Text(icon, "icon"), min, size, rotate);
        else if (layer.TryGetProperty("preset", out var preset))
            AddPreset(ops, layer, Text(preset, "preset"), min, size);
        else
            throw new FormatException("needs \"shape\", \"icon\" or \"preset\"");
        // The fade multiplies into each step rather than the finished layer, so overlapping steps
        // show through one another: a button at 0.5 lets its dark base shine through the face. An
        // erasing step at 0.5 removes half.
        if (opacity < 1)
            for (int i = first; i < ops.Count; i++)
                ops[i] = ops[i] with { Opacity = ops[i].Opacity * opacity };
    }

    /// <summary>
    /// The position is not limited to the sprite; the canvas clips whatever falls outside.
    /// </summary>
    private static (Vector2 Min, Vector2 Size) Rect(JsonElement layer, Vector2 canvas)
    {
        if (!layer.TryGetProperty("rect", out var r))
            return (Vector2.Zero, canvas);
        var n = SpriteRecipeParser.Numbers(r, 4, "rect");
        if (n[2] <= 0 || n[3] <= 0)
            throw new FormatException("\"rect\" needs a positive width and height");
        return (new Vector2(n[0], n[1]), new Vector2(n[2], n[3]));
    }

    private static void AddShape(List<SpriteOp> ops, JsonElement l, string kind, Vector2 min, Vector2 size, float rotate)
    {
        var max = min + size;
        // The spike count is truncated, so 5.9 gives 5, and Star raises anything below 3 to 3.
        // Polygon and line take their own points in sprite pixels, not relative to the rectangle.
        SpriteShape s = kind switch
        {
            "rect" => SpriteShape.RoundRect(min, max, SpriteRecipeParser.Number(l, "radius", 0)),
            "ellipse" or "circle" => SpriteShape.Ellipse(min, max),
            "ring" => SpriteShape.Ellipse(min, max).Stroke(SpriteRecipeParser.Number(l, "width", 4)),
            "star" => SpriteShape.Star(min, max, (int)SpriteRecipeParser.Number(l, "spikes", 5), SpriteRecipeParser.Number(l, "inner", 0.45f)),
            "polygon" => SpriteShape.Polygon(Points(l)),
            "line" => SpriteShape.Line(Point(l, "from"), Point(l, "to"), SpriteRecipeParser.Number(l, "width", 4)),
            "gauge" => Gauge(ops, l, min, max),
            _ => throw new FormatException($"unknown shape \"{kind}\""),
        };
        // The gauge has already added its steps inside the switch, so going on would paint a plain
        // rectangle over them. It therefore takes no rotation, shadow or outline.
        if (kind == "gauge")
            return;
        // For polygons and lines the rectangle matters just as this pivot; without a "rect" they
        // turn about the middle of the sprite.
        var pivot = min + size / 2;
        s = s.Rotate(pivot, rotate);
        if (l.TryGetProperty("shadow", out var sh))
        {
            var offset = sh.TryGetProperty("offset", out var o) ? SpriteRecipeParser.Numbers(o, 2, "offset") : [0f, 4f];
            // The offset is applied after the rotation, so a turned shape still casts its shadow
            // in sprite directions: [0, 4] is always four pixels down.
            ops.Add(new SpriteOp(s.Offset(new Vector2(offset[0], offset[1])), SpritePaint.Solid(SpriteRecipeParser.ColorOr(sh, "color", new Color(0, 0, 0, 80))),
                Blur: SpriteRecipeParser.Number(sh, "blur", 4)));
        }
        // Unlike the pen, this reads the bounds after turning. A 100 × 100 shape turned about its
        // centre spreads its gradient over about 141 rows at any non-zero angle.
        var (lo, hi) = s.Bounds;
        var paint = Paint(l, lo.Y, hi.Y);
        // No paint means that the layer has just an outline. An erasing layer still needs a paint,
        // and its alpha sets how much is removed: half alpha erases half.
        if (paint is { } fill)
            ops.Add(new SpriteOp(s, fill, Erase: l.TryGetProperty("erase", out var e) && e.ValueKind == JsonValueKind.True));
        if (l.TryGetProperty("outline", out var ol))
            ops.Add(new SpriteOp(s.Stroke(SpriteRecipeParser.Number(ol, "width", 2)), SpritePaint.Solid(SpriteRecipeParser.ColorOr(ol, "color", Color.Black))));
    }

    /// <summary>
    /// The returned rectangle is never drawn; it gives the switch in AddShape a value, while the
    /// real steps go straight into the list.
    /// </summary>
    private static SpriteShape Gauge(List<SpriteOp> ops, JsonElement l, Vector2 min, Vector2 max)
    {
        SpritePresetPainter.Gauge(ops, min, max, SpriteRecipeParser.ColorOr(l, "color", new Color(0, 0, 0, 90)),
            SpriteRecipeParser.ColorOr(l, "fillColor", Color.Yellow), Math.Clamp(SpriteRecipeParser.Number(l, "fill", 1), 0, 1));
        return SpriteShape.RoundRect(min, max, 0);
    }

    /// <summary>
    /// A gradient takes precedence over "color". The result is null when neither is present but an
    /// "outline" is, which lets AddShape skip the fill.
    /// </summary>
    private static SpritePaint? Paint(JsonElement l, float y0, float y1)
    {
        if (l.TryGetProperty("gradient", out var g))
        {
            if (g.ValueKind != JsonValueKind.Array || g.GetArrayLength() != 2)
                throw new FormatException("\"gradient\" needs two colours");
            var top = Color.TryParseHex(g[0].ValueKind == JsonValueKind.String ? g[0].GetString() : null);
            var bottom = Color.TryParseHex(g[1].ValueKind == JsonValueKind.String ? g[1].GetString() : null);
            if (top is null || bottom is null)
                throw new FormatException("\"gradient\" holds a non-colour");
            return SpritePaint.Vertical(top.Value, bottom.Value, y0, y1);
        }
        var c = SpriteRecipeParser.OptionalColor(l, "color");
        if (c is null && !l.TryGetProperty("outline", out _))
            throw new FormatException("a shape needs a \"color\", a \"gradient\" or an \"outline\"");
        return c is { } solid ? SpritePaint.Solid(solid) : null;
    }

    private static void AddIcon(List<SpriteOp> ops, JsonElement l, string name, Vector2 min, Vector2 size, float rotate)
    {
        // The pen does the rotation and fits without stretching, so an icon in a 200 × 100
        // rectangle is drawn in the middle 100 × 100.
        var pen = new SpritePainterPen(min, size, rotate);
        if (!SpriteArt.TryDrawIcon(pen, name, SpriteRecipeParser.OptionalColor(l, "color"), SpriteRecipeParser.OptionalColor(l, "color2")))
            throw new FormatException($"unknown icon \"{name}\"");
        ops.AddRange(pen.Ops);
    }

    private static void AddPreset(List<SpriteOp> ops, JsonElement l, string name, Vector2 min, Vector2 size)
    {
        var max = min + size;
        // Read before the name is looked at, so a bad "color" also fails a registered preset.
        var color = SpriteRecipeParser.ColorOr(l, "color", Color.White);
        switch (name)
        {
            case "button":
                // By default the ends are fully round and the lower edge is 9% of the height, but
                // at least 4 pixels: a height of 60 gives 5.4, and 40 gives 4 instead of 3.6.
                SpritePresetPainter.Button(ops, min, max, color, SpriteRecipeParser.Number(l, "radius", size.Y / 2), SpriteRecipeParser.Number(l, "depth", MathF.Max(4, size.Y * 0.09f)));
                break;
            case "panel":
                SpritePresetPainter.Panel(ops, min, max, color, SpriteRecipeParser.Number(l, "radius", 24),
                    SpriteRecipeParser.OptionalColor(l, "header"), SpriteRecipeParser.Number(l, "headerHeight", 80));
                break;
            case "banner":
                SpritePresetPainter.Banner(ops, min, max, color);
                break;
            default:
                // Built-in names are matched first, so a registered preset called "button" is not
                // reached from a recipe. The steps gather in the pen and join the list once the
                // name is found.
                var pen = new SpritePainterPen(min, size);
                if (!SpriteArt.TryDrawPreset(pen, name, new SpriteLayerValues(l)))
                    throw new FormatException($"unknown preset \"{name}\"");
                ops.AddRange(pen.Ops);
                break;
        }
    }

    private static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"\"{name}\" is not a string");

    private static Vector2 Point(JsonElement l, string name)
    {
        var n = SpriteRecipeParser.Numbers(SpriteRecipeParser.Required(l, name), 2, name);
        return new Vector2(n[0], n[1]);
    }

    /// <summary>
    /// The outline closes by itself, so the last point need not repeat the first.
    /// </summary>
    private static Vector2[] Points(JsonElement l)
    {
        var pts = SpriteRecipeParser.Required(l, "points");
        if (pts.ValueKind != JsonValueKind.Array || pts.GetArrayLength() < 3)
            throw new FormatException("\"points\" needs at least three points");
        return [.. pts.EnumerateArray().Select(p => { var n = SpriteRecipeParser.Numbers(p, 2, "points"); return new Vector2(n[0], n[1]); })];
    }
}
