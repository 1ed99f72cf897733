/*
 * Collects drawing steps in design units and leaves rasterising to the canvas. The constructor
 * fixes the centre and scales; after that a drawing method maps corners with Map and lengths with
 * Px, builds an upright SpriteShape, lets Turn rotate it about the centre, and appends a step to
 * Ops. Filled shapes go through Add, while erasing and soft shapes append their step directly.
 * Steps are drawn in call order, so an erase cuts what came before it and leaves later shapes
 * alone. The creator of the pen copies Ops into the layer's list afterwards.
 */
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Draws in a 100 × 100 design box fitted (uniformly, centred) into a pixel rectangle, optionally turned
/// about its centre; icons and presets are written against it.
/// </summary>
public sealed class SpritePainterPen
{
    private readonly Vector2 _centre;
    private readonly float _scale;
    private readonly float _rotate;

    public SpritePainterPen(Vector2 min, Vector2 size, float rotateDeg = 0, bool stretch = false)
    {
        _centre = min + size / 2;
        _scale = MathF.Min(size.X, size.Y) / 100f;
        _rotate = rotateDeg;
        // A 200 × 100 rectangle has _scale 1. Stretched, ScaleX is 2 and ScaleY 1, so positions
        // fill the rectangle while Px lengths still follow the shorter side; unstretched, the
        // design box takes the middle 100 pixels.
        ScaleX = stretch ? size.X / 100f : _scale;
        ScaleY = stretch ? size.Y / 100f : _scale;
    }

    private float ScaleX { get; }
    private float ScaleY { get; }

    internal List<SpriteOp> Ops { get; } = [];

    /// <summary>Design units to pixels, for widths and radii.</summary>
    public float Px(float units) => units * _scale;

    /// <summary>
    /// Design (50, 50) lands on the centre. Rotation is left out here because Turn applies it to
    /// the finished shape; doing both would turn it twice.
    /// </summary>
    public Vector2 Map(float x, float y) => _centre + new Vector2((x - 50) * ScaleX, (y - 50) * ScaleY);

    public void Circle(float cx, float cy, float r, Color c) => Ellipse(cx - r, cy - r, 2 * r, 2 * r, c, c);
    public void Circle(float cx, float cy, float r, Color top, Color bottom) => Ellipse(cx - r, cy - r, 2 * r, 2 * r, top, bottom);
    public void Ellipse(float x, float y, float w, float h, Color c) => Ellipse(x, y, w, h, c, c);

    public void Ellipse(float x, float y, float w, float h, Color top, Color bottom) =>
        Add(SpriteShape.Ellipse(Map(x, y), Map(x + w, y + h)), top, bottom);

    public void Box(float x, float y, float w, float h, float r, Color c) => Box(x, y, w, h, r, c, c);

    public void Box(float x, float y, float w, float h, float r, Color top, Color bottom) =>
        Add(SpriteShape.RoundRect(Map(x, y), Map(x + w, y + h), Px(r)), top, bottom);

    /// <summary>
    /// The radius is the outer edge, since Stroke lies inside it: r 40 with width 10 covers radii
    /// 30 to 40. Arc differs, as its width is centred on the radius.
    /// </summary>
    public void Ring(float cx, float cy, float r, float width, Color c) =>
        Add(SpriteShape.Ellipse(Map(cx - r, cy - r), Map(cx + r, cy + r)).Stroke(Px(width)), c, c);

    public void BoxOutline(float x, float y, float w, float h, float r, float width, Color c) =>
        Add(SpriteShape.RoundRect(Map(x, y), Map(x + w, y + h), Px(r)).Stroke(Px(width)), c, c);

    public void Line(float x1, float y1, float x2, float y2, float width, Color c) =>
        Add(SpriteShape.Line(Map(x1, y1), Map(x2, y2), Px(width)), c, c);

    /// <summary>A thick polyline with round joins.</summary>
    public void Path(float width, Color c, params float[] xy)
    {
        // Six numbers give two segments, at i = 0 and 2; fewer than four draw nothing, and an odd
        // last number is ignored. Segments are separate steps, so a translucent colour blends
        // twice at the joins.
        for (int i = 0; i + 3 < xy.Length; i += 2)
            Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width, c);
    }

    /// <summary>
    /// Angles start at the positive x axis and grow clockwise on screen, because y points down.
    /// </summary>
    public void Arc(float cx, float cy, float r, float fromDeg, float toDeg, float width, Color c) =>
        Add(SpriteShape.Arc(Map(cx, cy), Px(r), fromDeg, toDeg, Px(width)), c, c);

    /// <summary>
    /// The inner value is a ratio of the outer radius, so it is passed on without scaling.
    /// </summary>
    public void Star(float cx, float cy, float r, float inner, Color top, Color bottom, int spikes = 5) =>
        Add(SpriteShape.Star(Map(cx - r, cy - r), Map(cx + r, cy + r), spikes, inner), top, bottom);

    public void Poly(Color c, params float[] xy) => Poly(c, c, xy);

    public void Poly(Color top, Color bottom, params float[] xy)
    {
        // An odd last number is dropped. At least one pair is needed, because the polygon
        // aggregates over its points and throws on an empty list.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = Map(xy[2 * i], xy[2 * i + 1]);
        Add(SpriteShape.Polygon(pts), top, bottom);
    }

    /// <summary>Punches the last-named shape out of everything drawn before it.</summary>
    public void EraseCircle(float cx, float cy, float r) =>
        Ops.Add(new SpriteOp(Turn(SpriteShape.Ellipse(Map(cx - r, cy - r), Map(cx + r, cy + r))), SpritePaint.Solid(Color.White), Erase: true));

    /// <summary>Clears everything between two radii, to keep a portrait inside its disc.</summary>
    public void EraseRing(float cx, float cy, float inner, float outer) =>
        Ops.Add(new SpriteOp(Turn(SpriteShape.Ellipse(Map(cx - outer, cy - outer), Map(cx + outer, cy + outer)).Stroke(Px(outer - inner))),
            SpritePaint.Solid(Color.White), Erase: true));

    /// <summary>A blurred copy of a rounded box, for soft shadows and glows.</summary>
    public void SoftBox(float x, float y, float w, float h, float r, float blur, Color c) =>
        Ops.Add(new SpriteOp(Turn(SpriteShape.RoundRect(Map(x, y), Map(x + w, y + h), Px(r))), SpritePaint.Solid(c), Blur: Px(blur)));

    /// <summary>
    /// The fade runs from blur units inside the edge to blur units outside it, with half coverage
    /// on the edge itself.
    /// </summary>
    public void SoftCircle(float cx, float cy, float r, float blur, Color c) =>
        Ops.Add(new SpriteOp(Turn(SpriteShape.Ellipse(Map(cx - r, cy - r), Map(cx + r, cy + r))), SpritePaint.Solid(c), Blur: Px(blur)));

    private void Add(SpriteShape shape, Color top, Color bottom)
    {
        // The bounds are read before Turn, so the gradient spans the upright shape. Colour is
        // picked by canvas row, so the gradient stays vertical on screen even when the shape is
        // turned.
        var (lo, hi) = shape.Bounds;
        Ops.Add(new SpriteOp(Turn(shape), SpritePaint.Vertical(top, bottom, lo.Y, hi.Y)));
    }

    private SpriteShape Turn(SpriteShape s) => s.Rotate(_centre, _rotate);
}
