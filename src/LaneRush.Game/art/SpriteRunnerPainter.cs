/*
 * Paints a runner portrait by laying shapes over one another, so the order of the pen calls
 * decides what hides what. Register ties the preset name to a callback that turns a recipe layer
 * into a checked look and then draws it. One table of accessory painters is both the list of valid
 * names and the dispatch, so a name that passes Look has a painter in Draw. Nothing is remembered
 * between portraits. Coordinates are design units with y growing downwards.
 */
using LaneRush.Engine;
using static LaneRush.Engine.SpriteColors;

namespace LaneRush;

/// <summary>The colours and accessory of one runner portrait.</summary>
internal sealed record SpriteRunnerLook(Color Body, Color Second, Color Skin, Color Hair, Color Eyes, Color Accent, Color Badge, string Accessory, bool Glow);

/// <summary>Head-and-shoulders runner portraits for the skin icons, in a 100 × 100 design box.</summary>
internal static class SpriteRunnerPainter
{
    /// <summary>
    /// Names compare by exact case, so "Cap" is unknown. The backpack has an empty painter because
    /// Draw paints it itself, partly behind the torso, but it needs its entry here to pass the
    /// check in Look.
    /// </summary>
    private static readonly Dictionary<string, Action<SpritePainterPen, SpriteRunnerLook>> Front = new(StringComparer.Ordinal)
    {
        ["none"] = static (_, _) => { },
        ["cap"] = Cap, ["crown"] = Crown, ["helmet"] = Helmet, ["ears"] = Ears, ["horns"] = Horns,
        ["backpack"] = static (_, _) => { }, ["scarf"] = Scarf, ["antenna"] = Antenna, ["headband"] = Headband,
        ["bow"] = Bow, ["halo"] = Halo, ["headphones"] = Headphones, ["tophat"] = TopHat, ["mohawk"] = Mohawk,
        ["goggles"] = Goggles, ["beanie"] = Beanie, ["bunny"] = Bunny, ["flower"] = Flower,
    };

    /// <summary>Every accessory a portrait can wear.</summary>
    public static IEnumerable<string> Accessories => Front.Keys;

    /// <summary>Makes the "runner" preset known to sprite recipes.</summary>
    public static void Register() => SpriteArt.RegisterPreset("runner", static (pen, layer) => Draw(pen, Look(layer)));

    /// <summary>A portrait's look from its recipe layer: colours with the house defaults, one accessory, a glow.</summary>
    public static SpriteRunnerLook Look(SpriteLayerValues l)
    {
        string accessory = l.TextOr("accessory", "none");
        // Stops an unknown name before any shape is painted; otherwise the lookup in Draw would
        // fail halfway through a portrait.
        if (!Front.ContainsKey(accessory))
            throw new FormatException($"unknown accessory \"{accessory}\"");
        // Body is read first because accent falls back to it: a layer that sets only body to red
        // gets a red accent as well.
        var body = l.ColorOr("body", Hex("#3ca0f0"));
        return new SpriteRunnerLook(body, l.ColorOr("second", Color.White),
            l.ColorOr("skin", Hex("#ffd9b8")), l.ColorOr("hair", Hex("#5a3a22")),
            l.ColorOr("eyes", Hex("#2a1e16")), l.ColorOr("accent", body),
            l.ColorOr("badge", Hex("#2f8cff")), accessory, l.Flag("glow"));
    }

    public static void Draw(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Circle(50, 50, 48, Light(k.Body, 0.75f), Light(k.Body, 0.45f));
        // The pack goes under the torso, which starts at y 70, so at most its strip from 56 to 70
        // shows above the shoulders.
        if (k.Accessory == "backpack")
            p.Box(18, 56, 64, 40, 14, Dark(k.Accent, 0.2f));
        p.Box(16, 70, 68, 40, 22, Light(k.Body, 0.2f), k.Body);
        p.Box(16, 84, 68, 8, 0, k.Second);
        p.Box(42, 62, 16, 14, 5, Dark(k.Skin, 0.12f));
        if (k.Accessory == "backpack")
        {
            p.Box(22, 70, 9, 30, 4, k.Accent);
            p.Box(69, 70, 9, 30, 4, k.Accent);
        }
        p.Circle(64, 80, 5, k.Badge);
        p.Ring(64, 80, 5, 1.5f, Color.White);
        Head(p, k);
        Front[k.Accessory](p, k);
        p.Ring(50, 50, 48, 2.5f, Dark(k.Body, 0.2f));
        // Must stay last: it clears what lies beyond radius 50, such as the torso's lower end at y
        // 110 and the tips of the bunny ears at y -8.
        p.EraseRing(50, 50, 50, 80);
    }

    private static void Head(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Circle(50, 40, 26, Light(k.Skin, 0.15f), k.Skin);
        p.Ellipse(24, 13, 52, 26, k.Hair);
        p.Box(24, 26, 52, 8, 4, k.Hair);
        // The halos share the eyes' centres, (40, 43) and (60, 43), and are painted first so the
        // eyes stay sharp on top. A glowing look also loses its blush further down.
        if (k.Glow)
        {
            p.SoftCircle(40, 43, 5, 4, k.Eyes.WithAlpha(150));
            p.SoftCircle(60, 43, 5, 4, k.Eyes.WithAlpha(150));
        }
        p.Ellipse(36.5f, 38, 7, 10, k.Eyes);
        p.Ellipse(56.5f, 38, 7, 10, k.Eyes);
        p.Circle(41.5f, 40, 1.6f, Color.White);
        p.Circle(61.5f, 40, 1.6f, Color.White);
        if (!k.Glow)
        {
            p.Circle(32, 51, 3.5f, new Color(255, 120, 120, 110));
            p.Circle(68, 51, 3.5f, new Color(255, 120, 120, 110));
        }
        // Angles run clockwise from the right because y points down: 30 to 150 passes through the
        // bottom at 90, point (50, 54), which makes a smile.
        p.Arc(50, 48, 6, 30, 150, 2.5f, Dark(k.Skin, 0.6f));
    }

    private static void Cap(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Ellipse(23, 10, 54, 30, Light(k.Accent, 0.2f), k.Accent);
        p.Box(22, 26, 56, 6, 3, Dark(k.Accent, 0.2f));
        p.Box(50, 26, 34, 7, 3.5f, Dark(k.Accent, 0.3f));
        p.Circle(50, 11, 3, k.Second);
    }

    private static void Crown(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Poly(Light(k.Accent, 0.3f), k.Accent, 28, 22, 30, 2, 40, 12, 50, 0, 60, 12, 70, 2, 72, 22);
        p.Circle(50, 14, 3, Hex("#ff3b5c"));
        p.Circle(38, 17, 2.2f, Hex("#3ca0f0"));
        p.Circle(62, 17, 2.2f, Hex("#3ca0f0"));
    }

    private static void Helmet(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Ellipse(20, 8, 60, 40, Light(k.Accent, 0.3f), k.Accent);
        p.Box(20, 27, 60, 6, 3, Dark(k.Accent, 0.25f));
        p.Box(46, 8, 8, 20, 3, k.Second);
    }

    private static void Ears(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Poly(k.Hair, 22, 30, 24, 4, 42, 18);
        p.Poly(k.Hair, 78, 30, 76, 4, 58, 18);
        p.Poly(k.Accent, 26, 24, 27, 11, 36, 18);
        p.Poly(k.Accent, 74, 24, 73, 11, 64, 18);
    }

    private static void Horns(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Poly(Light(k.Accent, 0.3f), k.Accent, 28, 24, 12, 2, 38, 16);
        p.Poly(Light(k.Accent, 0.3f), k.Accent, 72, 24, 88, 2, 62, 16);
    }

    private static void Scarf(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Box(28, 62, 44, 12, 6, k.Accent);
        // The tail spans x 58 to 68 and y 66 to 90, so it hangs over most of the badge painted
        // earlier.
        p.Box(58, 66, 10, 24, 4, Dark(k.Accent, 0.15f));
        p.Box(32, 65, 36, 3, 1.5f, Light(k.Accent, 0.4f));
    }

    private static void Antenna(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Line(42, 16, 34, 2, 2.5f, Dark(k.Accent, 0.3f));
        p.Line(58, 16, 66, 2, 2.5f, Dark(k.Accent, 0.3f));
        p.Circle(34, 3, 4, k.Accent);
        p.Circle(66, 3, 4, k.Accent);
    }

    private static void Headband(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Box(24, 24, 52, 8, 4, k.Accent);
        p.Poly(k.Accent, 74, 26, 88, 20, 86, 34);
    }

    private static void Bow(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Poly(k.Accent, 62, 16, 78, 6, 78, 26);
        p.Poly(k.Accent, 62, 16, 48, 6, 48, 26);
        p.Circle(62, 16, 4, Dark(k.Accent, 0.2f));
    }

    private static void Halo(SpritePainterPen p, SpriteRunnerLook k) => p.Ring(50, 7, 16, 4, k.Accent);

    private static void Headphones(SpritePainterPen p, SpriteRunnerLook k)
    {
        // From 180 to 360 the band passes over the top of the head, at y 12; the cups follow and
        // cover its ends at x 22 and 78.
        p.Arc(50, 40, 28, 180, 360, 5, Dark(k.Accent, 0.3f));
        p.Box(17, 34, 12, 20, 5, k.Accent);
        p.Box(71, 34, 12, 20, 5, k.Accent);
    }

    private static void TopHat(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Box(20, 20, 60, 8, 4, k.Accent);
        p.Box(32, -2, 36, 24, 3, k.Accent);
        p.Box(32, 14, 36, 6, 0, k.Second);
    }

    private static void Mohawk(SpritePainterPen p, SpriteRunnerLook k)
    {
        // Each base is 12 wide but the step is 8, so neighbours overlap by 4 and leave no gap at
        // the bottom. The tips alternate in height: i % 2 * 3 gives y 0, 3, 0, 3.
        for (int i = 0; i < 4; i++)
            p.Poly(k.Accent, 36 + i * 8, 18, 42 + i * 8, 0 + i % 2 * 3, 48 + i * 8, 18);
    }

    private static void Goggles(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Box(22, 22, 56, 6, 3, Dark(k.Accent, 0.4f));
        p.Box(30, 17, 17, 13, 6, k.Accent);
        p.Box(53, 17, 17, 13, 6, k.Accent);
        p.Box(33, 19, 8, 4, 2, Color.White.WithAlpha(170));
        p.Box(56, 19, 8, 4, 2, Color.White.WithAlpha(170));
    }

    private static void Beanie(SpritePainterPen p, SpriteRunnerLook k)
    {
        p.Ellipse(23, 8, 54, 34, k.Accent);
        p.Box(22, 24, 56, 9, 4, k.Second);
        p.Circle(50, 8, 5, k.Second);
    }

    private static void Bunny(SpritePainterPen p, SpriteRunnerLook k)
    {
        // The inner ears use the accent, which falls back to the body colour, so they stand out
        // only when a recipe sets a different accent.
        p.Ellipse(30, -8, 14, 34, k.Body);
        p.Ellipse(56, -8, 14, 34, k.Body);
        p.Ellipse(33.5f, -3, 7, 24, k.Accent);
        p.Ellipse(59.5f, -3, 7, 24, k.Accent);
    }

    private static void Flower(SpritePainterPen p, SpriteRunnerLook k)
    {
        for (int i = 0; i < 5; i++)
        {
            // Five petals at steps of 72 degrees on a circle of radius 6: i = 0 lands at (74, 16),
            // i = 1 near (69.9, 21.7).
            float a = i * MathF.PI * 2 / 5;
            p.Circle(68 + 6 * MathF.Cos(a), 16 + 6 * MathF.Sin(a), 5, k.Accent);
        }
        p.Circle(68, 16, 4, Hex("#ffd21f"));
    }
}
