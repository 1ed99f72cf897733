/*
 * Holds the table of icon names, painters and default colours, and hands it to SpriteArt through
 * Register. Recipes can use these icons only after Register has run, since nothing here registers
 * them on its own. Each painter receives the pen with a main and an accent colour and layers its
 * shapes from back to front, typically a dark edge first and a smaller, lighter fill over it.
 */
using LaneRush.Engine;
using static LaneRush.Engine.SpriteColors;

namespace LaneRush;

/// <summary>The game's icons (coin, star, chest, ...), drawn from primitives in a 100 × 100 design box.</summary>
internal static partial class SpriteIconPainter
{
    /// <summary>
    /// A new icon needs a painter and an entry here. Keys are case-sensitive, and because entries
    /// are set through the indexer, a repeated name silently replaces the earlier one instead of
    /// throwing.
    /// </summary>
    private static readonly Dictionary<string, (Action<SpritePainterPen, Color, Color> Draw, Color Main, Color Accent)> Icons =
        new(StringComparer.Ordinal)
        {
            ["coin"] = (Coin, Hex("#ffc21a"), Hex("#e08a00")),
            ["star"] = (Star, Hex("#ffd21f"), Hex("#f08a00")),
            ["lock"] = (Lock, Hex("#ffc21a"), Hex("#8a5a14")),
            ["arrow"] = (Arrow, Hex("#ffffff"), Hex("#2a6fd6")),
            ["chevrons"] = (Chevrons, Hex("#ffffff"), Hex("#2a6fd6")),
            ["fist"] = (Fist, Hex("#ffe2c4"), Hex("#b0643c")),
            ["cross"] = (Cross, Hex("#ff4b3e"), Hex("#a81e14")),
            ["check"] = (Check, Hex("#3ccf4e"), Hex("#1b8a2a")),
            ["medal"] = (Medal, Hex("#ffc21a"), Hex("#e2483d")),
            ["chest"] = (Chest, Hex("#c0742e"), Hex("#ffc21a")),
            ["gift"] = (Gift, Hex("#ff5a6e"), Hex("#ffd21f")),
            ["gear"] = (Gear, Hex("#8a96a8"), Hex("#5b6576")),
            ["speaker"] = (Speaker, Hex("#ffffff"), Hex("#ffffff")),
            ["speaker_off"] = (SpeakerOff, Hex("#ffffff"), Hex("#ff4b3e")),
            ["vibration"] = (Vibration, Hex("#ffffff"), Hex("#ffffff")),
            ["trophy"] = (Trophy, Hex("#ffc21a"), Hex("#c97a00")),
            ["calendar"] = (Calendar, Hex("#ffffff"), Hex("#ff5a4a")),
            ["wheel"] = (Wheel, Hex("#ff8a1e"), Hex("#ffd21f")),
            ["play"] = (Play, Hex("#ffffff"), Hex("#ffffff")),
            ["video"] = (Video, Hex("#ffffff"), Hex("#ff4b3e")),
            ["plus"] = (Plus, Hex("#ffffff"), Hex("#3ccf4e")),
            ["runner"] = (Runner, Hex("#ffffff"), Hex("#ffffff")),
            ["home"] = (Home, Hex("#ffffff"), Hex("#ff8a1e")),
            ["task"] = (Task, Hex("#ffffff"), Hex("#3ca0f0")),
            ["shirt"] = (Shirt, Hex("#3ca0f0"), Hex("#ffffff")),
            ["dot"] = (Dot, Hex("#ffffff"), Hex("#ffffff")),
        };

    /// <summary>Makes every icon of the game known to sprite recipes, each with its own colours.</summary>
    public static void Register()
    {
        // Passing Invoke as a method group lets the compiler convert the stored action to the
        // delegate type that RegisterIcon declares.
        foreach (var (name, icon) in Icons)
            SpriteArt.RegisterIcon(name, icon.Draw.Invoke, icon.Main, icon.Accent);
    }
    /// <summary>
    /// Static fields initialise in textual order, so Ink is not yet set while the Icons table is
    /// being built; an entry there must not read it.
    /// </summary>
    private static readonly Color Ink = Hex("#3a2a1e");

    private static void Coin(SpritePainterPen p, Color c, Color rim)
    {
        // The same radius as the rim but 3 units lower, so only a thin crescent shows beneath the
        // coin as its thickness.
        p.Circle(50, 52, 46, Dark(rim, 0.2f));
        p.Circle(50, 49, 46, rim);
        p.Circle(50, 49, 38, Light(c, 0.35f), c);
        p.Ring(50, 49, 30, 4, Dark(c, 0.12f));
        p.Star(50, 50, 17, 0.45f, Light(c, 0.7f), Light(c, 0.3f));
        p.Ellipse(24, 20, 24, 12, Color.White.WithAlpha(110));
    }

    private static void Star(SpritePainterPen p, Color c, Color edge)
    {
        p.Star(50, 54, 48, 0.48f, edge, Dark(edge, 0.15f));
        p.Star(50, 54, 38, 0.48f, Light(c, 0.45f), c);
        p.Ellipse(36, 30, 18, 10, Color.White.WithAlpha(120));
    }

    private static void Lock(SpritePainterPen p, Color c, Color dark)
    {
        // The shackle is a full rounded outline down to y 66; the body, drawn next from y 38,
        // hides its lower half. Its grey is fixed, so recolouring affects only the body and
        // keyhole.
        p.BoxOutline(26, 6, 48, 60, 24, 11, Hex("#9aa4b4"));
        p.Box(14, 40, 72, 56, 12, Dark(c, 0.25f));
        p.Box(14, 38, 72, 54, 12, Light(c, 0.3f), c);
        p.Circle(50, 60, 8, dark);
        p.Box(46, 62, 8, 18, 3, dark);
    }

    private static void Arrow(SpritePainterPen p, Color c, Color edge)
    {
        p.Poly(edge, 8, 34, 50, 34, 50, 12, 94, 50, 50, 88, 50, 66, 8, 66);
        // The same seven corners as the edge, pulled inwards: the shaft shrinks from y 34-66 to
        // 41-59, a border of 7 units.
        p.Poly(c, 16, 41, 57, 41, 57, 28, 83, 50, 57, 72, 57, 59, 16, 59);
    }

    private static void Chevrons(SpritePainterPen p, Color c, Color edge)
    {
        for (int i = 0; i < 3; i++)
        {
            // Left ends at x 14, 40 and 66, so the last tip reaches x 90.
            float x = 14 + i * 26;
            p.Path(16, Dark(edge, 0.2f), x, 22, x + 24, 52, x, 82);
            // Opacity climbs 150, 200, 250 towards the right, staying within a byte. The divisor
            // is a float because integer division would give blends of 0, 0, 1 instead of 0, 0.5,
            // 1.
            p.Path(10, Color.Lerp(Light(c, 0.2f), c, i / 2f).WithAlpha((byte)(150 + 50 * i)), x, 22, x + 24, 52, x, 82);
        }
    }

    private static void Fist(SpritePainterPen p, Color c, Color line)
    {
        p.Box(16, 30, 68, 60, 18, line);
        p.Box(19, 33, 62, 54, 15, Light(c, 0.3f), c);
        for (int i = 0; i < 4; i++)
        {
            // With a step of 15.5, the second finger's outline starts at x 33, exactly where the
            // first one's fill ends, so outline and fill can be drawn finger by finger without
            // covering a neighbour.
            float x = 19 + i * 15.5f;
            p.Box(x - 1.5f, 18, 18, 32, 9, line);
            p.Box(x + 1, 21, 13, 26, 6.5f, Light(c, 0.4f), c);
        }
        // The thumb goes over the fingers and palm; widths 12 and 7 leave an outline of 2.5 units
        // on each side.
        p.Line(22, 62, 52, 58, 12, line);
        p.Line(22, 62, 52, 58, 7, Light(c, 0.15f));
    }

    private static void Cross(SpritePainterPen p, Color c, Color edge)
    {
        p.Line(20, 20, 80, 80, 24, edge);
        p.Line(80, 20, 20, 80, 24, edge);
        // Fills wait until both edges are down; otherwise the second edge would cross the first
        // fill at the centre.
        p.Line(20, 20, 80, 80, 16, c);
        p.Line(80, 20, 20, 80, 16, c);
    }

    private static void Check(SpritePainterPen p, Color c, Color edge)
    {
        p.Path(24, edge, 14, 52, 40, 78, 88, 24);
        // Follows the same three points as the edge, so the width difference alone, 24 against 15,
        // makes the 4.5 unit border.
        p.Path(15, Light(c, 0.1f), 14, 52, 40, 78, 88, 24);
    }
}
