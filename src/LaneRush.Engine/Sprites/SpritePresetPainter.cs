/*
 * Builds buttons, panels, gauges and banners as lists of drawing steps in pixel coordinates. Each
 * method appends to the caller's list from back to front, so shadows and dark bases must be added
 * before the faces and gloss that cover them. Flat colours go through Add, while gradient fills
 * append their step directly. SpriteRecipeLayers passes in the layer's rectangle and afterwards
 * fades the appended steps when the layer has an opacity.
 */
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>The house look of buttons, panels, gauges and banners, drawn straight in pixels.</summary>
internal static class SpritePresetPainter
{
    private static readonly Color Shadow = new(40, 24, 10, 80);

    /// <summary>A rounded button: soft shadow, darker bottom edge, light-topped face, gloss.</summary>
    public static void Button(List<SpriteOp> ops, Vector2 min, Vector2 max, Color c, float radius, float depth)
    {
        float h = max.Y - min.Y;
        // RoundRect clamps its own radius, but the face radius and gloss inset below are derived
        // from this one, so it must be limited first. A 200 × 60 button asked for radius 100 gets
        // 30, and an inset of 13.5.
        radius = MathF.Min(radius, MathF.Min(max.X - min.X, h) / 2);
        Add(ops, SpriteShape.RoundRect(min + new Vector2(0, depth * 0.6f), max + new Vector2(0, depth * 0.6f), radius), Shadow, blur: 4);
        Add(ops, SpriteShape.RoundRect(min, max, radius), SpriteColors.Dark(c, 0.45f));
        // The face stops depth pixels above the bottom but 2 pixels from the other sides, which
        // leaves the dark base showing as a thick lower edge.
        var faceMax = max - new Vector2(2, depth);
        var faceMin = min + new Vector2(2, 2);
        var face = SpriteShape.RoundRect(min + new Vector2(2, 2), faceMax, radius - 2);
        ops.Add(new SpriteOp(face, SpritePaint.Vertical(SpriteColors.Light(c, 0.3f), c, faceMin.Y, faceMax.Y)));
        float glossH = (faceMax.Y - faceMin.Y) * 0.45f;
        float inset = MathF.Min(radius * 0.45f, (max.X - min.X) * 0.2f);
        // The radius is at least half the gloss height and RoundRect cuts it back to fit, so a
        // gloss wider than it is tall becomes a capsule.
        var gloss = SpriteShape.RoundRect(faceMin + new Vector2(inset, 3), new Vector2(faceMax.X - inset, faceMin.Y + 3 + glossH), MathF.Max(radius - inset, glossH / 2));
        ops.Add(new SpriteOp(gloss, SpritePaint.Vertical(Color.White.WithAlpha(90), Color.White.WithAlpha(15), faceMin.Y, faceMin.Y + glossH)));
    }

    /// <summary>A light panel with a soft shadow, a thin rim and an optional coloured header band.</summary>
    public static void Panel(List<SpriteOp> ops, Vector2 min, Vector2 max, Color c, float radius, Color? header, float headerHeight)
    {
        Add(ops, SpriteShape.RoundRect(min + new Vector2(0, 6), max + new Vector2(0, 6), radius), Shadow, blur: 8);
        Add(ops, SpriteShape.RoundRect(min, max, radius), SpriteColors.Dark(c, 0.12f));
        // Three pixels of the darker box underneath stay visible as the rim.
        Add(ops, SpriteShape.RoundRect(min + new Vector2(3), max - new Vector2(3), radius - 3), c);
        if (header is { } hc)
        {
            Add(ops, SpriteShape.RoundRect(min + new Vector2(3), new Vector2(max.X - 3, min.Y + headerHeight), radius - 3), hc);
            // This square-cornered box covers the lower half of the rounded band, so the header
            // keeps round top corners but meets the body in a straight line. At height 80 it fills
            // from 40 to 80.
            Add(ops, SpriteShape.RoundRect(min + new Vector2(3, headerHeight * 0.5f), new Vector2(max.X - 3, min.Y + headerHeight), 0), hc);
        }
    }

    /// <summary>A capsule gauge: dark track, coloured fill from the left up to a fraction, gloss.</summary>
    public static void Gauge(List<SpriteOp> ops, Vector2 min, Vector2 max, Color track, Color fill, float fraction)
    {
        float h = max.Y - min.Y, r = h / 2;
        Add(ops, SpriteShape.RoundRect(min, max, r), track);
        // Stopping here leaves an empty track; going on would draw the minimum fill below.
        if (fraction <= 0)
            return;
        var fMin = min + new Vector2(3);
        // The fill is kept at least as wide as its own height, h - 6, so a small fraction still
        // shows a whole round end. In a 200 × 40 gauge starting at x = 0, 0.05 ends at 37 rather
        // than 7, and 0.5 ends at 97.
        var fMax = new Vector2(MathF.Max(fMin.X + h - 6, min.X + (max.X - min.X) * fraction - 3), max.Y - 3);
        ops.Add(new SpriteOp(SpriteShape.RoundRect(fMin, fMax, r - 3), SpritePaint.Vertical(SpriteColors.Light(fill, 0.35f), fill, fMin.Y, fMax.Y)));
        var gloss = SpriteShape.RoundRect(fMin + new Vector2(r * 0.6f, 2), new Vector2(fMax.X - r * 0.6f, fMin.Y + h * 0.3f), h * 0.15f);
        Add(ops, gloss, Color.White.WithAlpha(110));
    }

    /// <summary>A ribbon banner with folded tails at both ends.</summary>
    public static void Banner(List<SpriteOp> ops, Vector2 min, Vector2 max, Color c)
    {
        float w = max.X - min.X, h = max.Y - min.Y, tail = w * 0.14f, drop = h * 0.22f;
        var dark = SpriteColors.Dark(c, 0.35f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The inner end reaches 0.6 of a tail beneath the band, so no gap shows between them.
            // For a banner 500 wide from x = 0, the tail is 70, the left piece reaches 112 and the
            // band starts at 70. The third point below cuts the notch into the outer end.
            float edge = side < 0 ? min.X : max.X, inner = edge - side * tail * 1.6f;
            var pts = new Vector2[]
            {
                new(inner, min.Y + drop), new(edge, min.Y + drop), new(edge - side * tail * 0.45f, (min.Y + max.Y + drop) / 2),
                new(edge, max.Y), new(inner, max.Y),
            };
            Add(ops, SpriteShape.Polygon(pts), dark);
        }
        // The band ends drop pixels above the bottom and the tails start drop pixels below the
        // top, so the tails seem to hang behind it.
        var bandMin = new Vector2(min.X + tail, min.Y);
        var bandMax = new Vector2(max.X - tail, max.Y - drop);
        Add(ops, SpriteShape.RoundRect(bandMin + new Vector2(0, 4), bandMax + new Vector2(0, 4), 6), Shadow, blur: 3);
        Add(ops, SpriteShape.RoundRect(bandMin, bandMax, 6), SpriteColors.Dark(c, 0.2f));
        ops.Add(new SpriteOp(SpriteShape.RoundRect(bandMin + new Vector2(3), bandMax - new Vector2(3), 4),
            SpritePaint.Vertical(SpriteColors.Light(c, 0.3f), c, bandMin.Y, bandMax.Y)));
        Add(ops, SpriteShape.RoundRect(bandMin + new Vector2(10, 6), new Vector2(bandMax.X - 10, bandMin.Y + (bandMax.Y - bandMin.Y) * 0.35f), 4),
            Color.White.WithAlpha(50));
    }

    private static void Add(List<SpriteOp> ops, SpriteShape shape, Color c, float blur = 0) =>
        ops.Add(new SpriteOp(shape, SpritePaint.Solid(c), Blur: blur));
}
