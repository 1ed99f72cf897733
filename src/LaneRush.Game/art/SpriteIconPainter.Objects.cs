/*
 * Draws the object and symbol icons that the Icons table refers to by method. The painters share
 * one signature, a pen and two colours, so that the table can hold them as the same delegate type.
 * Coordinates grow rightwards and downwards, and later shapes cover earlier ones, so the order of
 * the pen calls is part of each picture. Shades are mostly derived from the two colours, which
 * lets a recolour carry through the icon.
 */
using LaneRush.Engine;
using static LaneRush.Engine.SpriteColors;

namespace LaneRush;

internal static partial class SpriteIconPainter
{
    private static void Medal(SpritePainterPen p, Color c, Color ribbon)
    {
        // The two ribbon tails mirror each other about x = 50 (22 becomes 78, 58 becomes 42). They
        // come first so that the disc hides their lower ends.
        p.Poly(ribbon, 22, 2, 44, 2, 58, 44, 38, 50);
        p.Poly(Dark(ribbon, 0.2f), 56, 2, 78, 2, 62, 50, 42, 44);
        p.Circle(50, 64, 34, Dark(c, 0.3f));
        p.Circle(50, 62, 32, Light(c, 0.3f), c);
        p.Ring(50, 62, 25, 3, Dark(c, 0.15f));
        p.Star(50, 63, 16, 0.45f, Light(c, 0.7f), Light(c, 0.2f));
    }

    private static void Chest(SpritePainterPen p, Color wood, Color gold)
    {
        p.Box(6, 40, 88, 54, 8, Dark(wood, 0.35f));
        p.Box(8, 42, 84, 48, 7, Light(wood, 0.1f), wood);
        p.Box(6, 14, 88, 34, 16, Dark(wood, 0.3f));
        p.Box(8, 16, 84, 28, 14, Light(wood, 0.3f), Light(wood, 0.05f));
        // The bands run from y 14 to 94, over lid and body alike, so they must follow both; the
        // lock plate then sits across the seam between the two.
        p.Box(20, 14, 10, 80, 2, gold);
        p.Box(70, 14, 10, 80, 2, gold);
        p.Box(38, 36, 24, 24, 5, Dark(gold, 0.2f));
        p.Box(40, 38, 20, 20, 4, Light(gold, 0.3f), gold);
        p.Circle(50, 46, 3.5f, Dark(wood, 0.5f));
    }

    private static void Gift(SpritePainterPen p, Color c, Color band)
    {
        p.Ellipse(20, 4, 30, 24, Dark(band, 0.1f));
        p.Ellipse(50, 4, 30, 24, Dark(band, 0.1f));
        p.Ellipse(28, 10, 16, 12, Light(band, 0.5f));
        p.Ellipse(56, 10, 16, 12, Light(band, 0.5f));
        // The body and lid follow the bow so that the lid, starting at y 26, covers the bottom of
        // the loops, which reach y 28.
        p.Box(10, 46, 80, 50, 6, Dark(c, 0.15f));
        p.Box(6, 26, 88, 24, 6, Light(c, 0.25f), c);
        p.Box(42, 26, 16, 70, 2, band);
    }

    private static void Gear(SpritePainterPen p, Color c, Color dark)
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart: i = 2 points straight down, from (50, 78) to (50,
            // 92). Each starts at radius 28, inside the disc of radius 34, so no gap shows.
            float a = i * MathF.PI / 4;
            p.Line(50 + MathF.Cos(a) * 28, 50 + MathF.Sin(a) * 28, 50 + MathF.Cos(a) * 42, 50 + MathF.Sin(a) * 42, 16, dark);
        }
        p.Circle(50, 50, 34, Light(c, 0.25f), c);
        p.Ring(50, 50, 34, 3, dark);
        // Erasing comes last, or the disc would fill the hole again.
        p.EraseCircle(50, 50, 13);
    }

    private static void Speaker(SpritePainterPen p, Color c, Color waves)
    {
        p.Poly(c, 10, 36, 28, 36, 52, 14, 52, 86, 28, 64, 10, 64);
        // Angles are in degrees with 0 to the right, so -50 to 50 opens away from the cone; both
        // waves share a centre on its front edge.
        p.Arc(52, 50, 18, -50, 50, 8, waves);
        p.Arc(52, 50, 34, -50, 50, 8, waves);
    }

    private static void SpeakerOff(SpritePainterPen p, Color c, Color cross)
    {
        // The same outline as in Speaker; change both together, or the icon jumps when sound is
        // toggled.
        p.Poly(c, 10, 36, 28, 36, 52, 14, 52, 86, 28, 64, 10, 64);
        p.Line(62, 34, 90, 66, 9, cross);
        p.Line(90, 34, 62, 66, 9, cross);
    }

    private static void Vibration(SpritePainterPen p, Color c, Color lines)
    {
        p.BoxOutline(32, 10, 36, 80, 8, 7, c);
        p.Box(44, 76, 12, 5, 2.5f, c);
        p.Path(6, lines, 20, 28, 12, 38, 20, 50, 12, 62, 20, 72);
        // The left zigzag mirrored, each x becoming 100 - x.
        p.Path(6, lines, 80, 28, 88, 38, 80, 50, 88, 62, 80, 72);
    }

    private static void Trophy(SpritePainterPen p, Color c, Color dark)
    {
        p.Arc(22, 34, 14, 90, 270, 7, dark);
        p.Arc(78, 34, 14, -90, 90, 7, dark);
        p.Poly(Light(c, 0.35f), c, 20, 10, 80, 10, 74, 46, 62, 60, 38, 60, 26, 46);
        // The stem starts at y 58, two units inside the bowl, and ends at y 76 where the base
        // begins.
        p.Box(44, 58, 12, 18, 2, dark);
        p.Box(28, 76, 44, 14, 4, Light(dark, 0.2f), dark);
        p.Ellipse(30, 16, 12, 22, Color.White.WithAlpha(110));
        p.Star(50, 32, 12, 0.45f, Light(c, 0.75f), Light(c, 0.5f));
    }

    private static void Calendar(SpritePainterPen p, Color paper, Color top)
    {
        p.Box(10, 16, 80, 76, 10, Dark(paper, 0.25f));
        p.Box(10, 14, 80, 74, 10, paper);
        p.Box(10, 14, 80, 22, 10, top);
        // A square-cornered strip over the header's lower 10 units hides its bottom rounding,
        // leaving only the top corners round.
        p.Box(10, 26, 80, 10, 0, top);
        p.Box(28, 4, 9, 20, 4.5f, Dark(top, 0.35f));
        p.Box(63, 4, 9, 20, 4.5f, Dark(top, 0.35f));
        for (int r = 0; r < 3; r++)
            for (int k = 0; k < 4; k++)
                p.Box(20 + k * 16, 44 + r * 14, 10, 8, 2, r == 1 && k == 2 ? top : Dark(paper, 0.3f));
    }

    private static void Wheel(SpritePainterPen p, Color a, Color b)
    {
        p.Circle(50, 52, 46, Dark(a, 0.4f));
        var colors = new[] { a, b, Hex("#3ca0f0"), a, b, Hex("#3ccf4e") };
        for (int i = 0; i < 6; i++)
        {
            // Sectors of 60 degrees, clockwise from the top: i = 0 runs from (50, 12) to about
            // (84.6, 32).
            float a0 = (i * 60 - 90) * MathF.PI / 180, a1 = ((i + 1) * 60 - 90) * MathF.PI / 180;
            // The extra point at mid-angle keeps the rim within about 1.4 units of the circle; a
            // single chord would cut 5.4 units off.
            p.Poly(colors[i], 50, 52, 50 + 40 * MathF.Cos(a0), 52 + 40 * MathF.Sin(a0),
                50 + 40 * MathF.Cos((a0 + a1) / 2), 52 + 40 * MathF.Sin((a0 + a1) / 2), 50 + 40 * MathF.Cos(a1), 52 + 40 * MathF.Sin(a1));
        }
        p.Ring(50, 52, 42, 5, Color.White);
        p.Circle(50, 52, 9, Color.White);
        p.Poly(Hex("#ff4b3e"), 40, 0, 60, 0, 50, 18);
    }

    private static void Play(SpritePainterPen p, Color c, Color _) => p.Poly(c, 28, 14, 84, 50, 28, 86);

    private static void Video(SpritePainterPen p, Color c, Color dot)
    {
        p.Box(6, 24, 62, 52, 10, c);
        // Starts at x 62, inside the body that ends at 68, so the two shapes join without a seam.
        p.Poly(c, 62, 50, 94, 28, 94, 72);
        p.Poly(dot, 28, 38, 48, 50, 28, 62);
    }

    private static void Plus(SpritePainterPen p, Color c, Color edge)
    {
        p.Box(38, 8, 24, 84, 10, edge);
        p.Box(8, 38, 84, 24, 10, edge);
        // Both edge bars are drawn before both fills, otherwise the second edge would cut across
        // the first fill. The border is 4 units on each side.
        p.Box(42, 12, 16, 76, 7, c);
        p.Box(12, 42, 76, 16, 7, c);
    }

    private static void Runner(SpritePainterPen p, Color c, Color _)
    {
        p.Circle(60, 14, 11, c);
        p.Path(13, c, 56, 30, 46, 58);
        p.Path(10, c, 56, 34, 72, 46, 84, 40);
        p.Path(10, c, 54, 34, 38, 42, 26, 36);
        // Both legs start at (46, 58), where the torso ends; move the three together.
        p.Path(11, c, 46, 58, 62, 72, 58, 92);
        p.Path(11, c, 46, 58, 34, 76, 16, 78);
    }

    private static void Home(SpritePainterPen p, Color c, Color door)
    {
        p.Poly(c, 50, 8, 94, 48, 80, 48, 80, 90, 20, 90, 20, 48, 6, 48);
        p.Box(40, 60, 20, 30, 4, door);
    }

    private static void Task(SpritePainterPen p, Color paper, Color ink)
    {
        p.Box(14, 10, 72, 84, 10, Dark(paper, 0.2f));
        p.Box(14, 8, 72, 82, 10, paper);
        p.Box(34, 2, 32, 14, 6, ink);
        for (int i = 0; i < 3; i++)
        {
            // Rows are 18 units apart, so the last bar ends at y 74, above the sheet's bottom at
            // 90. The tick stays green whatever colours are passed.
            p.Path(6, Hex("#3ccf4e"), 24, 34 + i * 18, 29, 39 + i * 18, 37, 29 + i * 18);
            p.Box(44, 31 + i * 18, 32, 7, 3.5f, Dark(paper, 0.35f));
        }
    }

    private static void Shirt(SpritePainterPen p, Color c, Color trim)
    {
        p.Poly(c, 30, 10, 42, 10, 50, 20, 58, 10, 70, 10, 94, 30, 82, 46, 74, 40, 74, 92, 26, 92, 26, 40, 18, 46, 6, 30);
        // Retraces the polygon's three neckline points, so a change to the collar has to be made
        // in both.
        p.Path(5, trim, 42, 10, 50, 20, 58, 10);
    }

    private static void Dot(SpritePainterPen p, Color c, Color _) => p.Circle(50, 50, 46, c);

    internal static Color InkColor => Ink;
}
