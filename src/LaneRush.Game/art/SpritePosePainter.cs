using LaneRush.Engine;
using static LaneRush.Engine.SpriteColors;

namespace LaneRush;

/// <summary>
/// The pose icons: a little runner caught in one of the five dances on a disc of the pose's colour,
/// in a 100 × 100 design box. Limbs run from the shoulders and hips through an elbow or knee to a hand
/// or foot.
/// </summary>
internal static class SpritePosePainter
{
    private readonly record struct Limbs(float[] LeftArm, float[] RightArm, float[] LeftLeg, float[] RightLeg, float Lift);

    private static readonly Dictionary<int, Limbs> Poses = new()
    {
        // Both arms up in a cheer.
        [1] = new([42, 46, 34, 32, 28, 18], [58, 46, 66, 32, 72, 18], [46, 66, 44, 78, 40, 90], [54, 66, 56, 78, 60, 90], 0),
        // Disco: one arm pointing up across, the other down, a knee bent out.
        [2] = new([42, 46, 34, 54, 26, 62], [58, 46, 68, 34, 78, 18], [46, 66, 42, 78, 40, 90], [54, 66, 66, 74, 64, 88], 0),
        // A high kick with the arms out for balance.
        [3] = new([42, 46, 32, 44, 22, 40], [58, 46, 68, 48, 78, 50], [46, 66, 46, 78, 46, 90], [54, 66, 68, 66, 82, 58], 0),
        // A wave: one hand on the hip, the other high.
        [4] = new([42, 46, 32, 56, 42, 64], [58, 46, 70, 40, 72, 24], [46, 66, 40, 78, 36, 90], [54, 66, 60, 78, 64, 90], 0),
        // A star jump.
        [5] = new([42, 46, 32, 36, 22, 26], [58, 46, 68, 36, 78, 26], [46, 66, 36, 76, 28, 84], [54, 66, 64, 76, 72, 84], -5),
    };

    private static readonly Color Skin = Hex("#ffd9b8");
    private static readonly Color Hair = Hex("#5a3a22");
    private static readonly Color Shoe = Hex("#2a3550");

    /// <summary>Makes the "dancer" preset ("pose" 1..5, "color") known to sprite recipes.</summary>
    public static void Register() => SpriteArt.RegisterPreset("dancer", static (pen, layer) =>
    {
        int pose = (int)layer.NumberOr("pose", 1);
        if (!Poses.TryGetValue(pose, out var limbs))
            throw new FormatException($"unknown dance pose {pose} (1 to {Poses.Count})");
        Draw(pen, limbs, layer.ColorOr("color", Hex("#3ca0f0")));
    });

    private static void Draw(SpritePainterPen p, Limbs k, Color shirt)
    {
        p.Circle(50, 52, 47, Dark(shirt, 0.35f));
        p.Circle(50, 50, 47, Light(shirt, 0.7f), shirt);
        p.Ring(50, 50, 47, 3f, Color.White);
        p.Ellipse(28, 86, 44, 8, Dark(shirt, 0.3f).WithAlpha(120));
        float dy = k.Lift;
        var trousers = Dark(shirt, 0.55f);
        Limb(p, k.LeftLeg, dy, 9f, trousers, Shoe, shoe: true);
        Limb(p, k.RightLeg, dy, 9f, trousers, Shoe, shoe: true);
        p.Box(40, 42 + dy, 20, 26, 7, Light(shirt, 0.15f), Dark(shirt, 0.15f));
        p.Circle(54, 50 + dy, 3f, Color.White);
        Limb(p, k.LeftArm, dy, 7.5f, Light(shirt, 0.1f), Skin, shoe: false);
        Limb(p, k.RightArm, dy, 7.5f, Light(shirt, 0.1f), Skin, shoe: false);
        // The head: big, with a cap of hair and two eyes.
        p.Circle(50, 30 + dy, 13, Light(Skin, 0.2f), Skin);
        p.Poly(Hair, 37, 29 + dy, 40, 19 + dy, 50, 15 + dy, 60, 19 + dy, 63, 29 + dy, 56, 23 + dy, 44, 23 + dy);
        p.Circle(45.5f, 31 + dy, 1.8f, Hair);
        p.Circle(54.5f, 31 + dy, 1.8f, Hair);
        p.Arc(50, 34 + dy, 3.5f, 20, 160, 1.4f, Dark(Skin, 0.5f));
    }

    private static void Limb(SpritePainterPen p, float[] xy, float dy, float width, Color sleeve, Color end, bool shoe)
    {
        p.Path(width, sleeve, xy[0], xy[1] + dy, xy[2], xy[3] + dy, xy[4], xy[5] + dy);
        if (shoe)
            p.Ellipse(xy[4] - 6, xy[5] + dy - 3, 12, 7, end);
        else
            p.Circle(xy[4], xy[5] + dy, 4.2f, end);
    }
}
