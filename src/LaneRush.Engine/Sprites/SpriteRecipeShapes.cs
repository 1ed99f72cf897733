/*
 * Models shapes as signed distances, which the canvas samples at pixel centres and turns into
 * coverage. The static factories build basic shapes; Stroke, Offset and Rotate wrap an existing
 * shape and change either the sampled point or the resulting distance, so they can be nested.
 * Distances need to be accurate near the edge, where the one-pixel ramp or the blur is worked out.
 * Bounds must enclose the shape, because the canvas visits no pixels beyond them apart from a
 * small margin for blur and smoothing.
 */
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>A shape as a signed distance in pixels (negative inside), with the box it can touch.</summary>
internal abstract class SpriteShape
{
    /// <summary>Distance from the point to the edge; negative inside.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>Top, left, bottom and right of the shape (before any stroke or blur grows it).</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    public static SpriteShape RoundRect(Vector2 min, Vector2 max, float radius) => new RoundRectShape(min, max, radius);
    public static SpriteShape Ellipse(Vector2 min, Vector2 max) => new EllipseShape(min, max);
    public static SpriteShape Polygon(IReadOnlyList<Vector2> points) => new PolygonShape(points);
    public static SpriteShape Line(Vector2 a, Vector2 b, float width) => new LineShape(a, b, width);
    public static SpriteShape Arc(Vector2 centre, float radius, float fromDeg, float toDeg, float width) =>
        new ArcShape(centre, radius, fromDeg, toDeg, width);

    /// <summary>A band of the given width just inside this shape's edge.</summary>
    public SpriteShape Stroke(float width) => new StrokeShape(this, width);

    /// <summary>This shape turned about a point.</summary>
    public SpriteShape Rotate(Vector2 pivot, float degrees) =>
        degrees == 0 ? this : new RotatedShape(this, pivot, degrees * MathF.PI / 180f);

    /// <summary>This shape moved by an offset.</summary>
    public SpriteShape Offset(Vector2 delta) => delta == Vector2.Zero ? this : new OffsetShape(this, delta);

    /// <summary>A regular star (or polygon when inner is 1) inscribed in a box, first point up.</summary>
    public static SpriteShape Star(Vector2 min, Vector2 max, int spikes, float inner, float rotateDeg = 0)
    {
        var c = (min + max) / 2;
        var r = (max - min) / 2;
        int n = Math.Max(3, spikes);
        var pts = new List<Vector2>(n * 2);
        for (int i = 0; i < n * 2; i++)
        {
            // At a ratio of 1 or more the inner points are skipped, so five spikes give a pentagon
            // of 5 points instead of a star of 10.
            if (inner >= 1 && i % 2 == 1)
                continue;
            float k = i % 2 == 0 ? 1f : inner;
            // Subtracting 90 degrees puts the first point at the top, as y grows downward. Steps
            // are half a spike apart: 36 degrees for five spikes.
            float a = (rotateDeg - 90f) * MathF.PI / 180f + i * MathF.PI / n;
            pts.Add(c + new Vector2(MathF.Cos(a) * r.X * k, MathF.Sin(a) * r.Y * k));
        }
        return new PolygonShape(pts);
    }

    private sealed class RoundRectShape(Vector2 min, Vector2 max, float radius) : SpriteShape
    {
        private readonly Vector2 _c = (min + max) / 2;
        /// <summary>
        /// A 100 × 40 box asked for radius 50 gets 20 and becomes a capsule. The box must not be
        /// inverted, since Math.Clamp throws when its upper limit is below 0.
        /// </summary>
        private readonly float _r = Math.Clamp(radius, 0, MathF.Min(max.X - min.X, max.Y - min.Y) / 2);
        public override (Vector2, Vector2) Bounds => (min, max);
        public override float Distance(Vector2 p)
        {
            // Abs folds the point into one quadrant, where it is measured against a core shrunk by
            // the radius. The first term counts outside the core and the second inside it. At the
            // centre of a 100 × 40 box with radius 10, q is (-40, -10) and the result is -20, the
            // distance to the nearest side.
            var half = (max - min) / 2 - new Vector2(_r);
            var q = Vector2.Abs(p - _c) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - _r;
        }
    }

    private sealed class EllipseShape(Vector2 min, Vector2 max) : SpriteShape
    {
        private readonly Vector2 _c = (min + max) / 2;
        /// <summary>
        /// The tiny minimum keeps a flat box from dividing by zero.
        /// </summary>
        private readonly Vector2 _r = Vector2.Max((max - min) / 2, new Vector2(0.01f));
        public override (Vector2, Vector2) Bounds => (min, max);
        public override float Distance(Vector2 p)
        {
            var d = p - _c;
            if (MathF.Abs(_r.X - _r.Y) < 0.01f)
                return d.Length() - _r.X;
            // Good near the edge, which is all that coverage needs.
            float k0 = (d / _r).Length();
            float k1 = (d / (_r * _r)).Length();
            // k0 is 1 on the edge. With radii 50 and 20, the point 60 to the right has k0 1.2 and
            // k1 0.024, giving 10. At the centre both are 0, so the shorter radius is returned
            // instead of dividing by zero.
            return k1 < 1e-6f ? -MathF.Min(_r.X, _r.Y) : k0 * (k0 - 1) / k1;
        }
    }

    private sealed class PolygonShape : SpriteShape
    {
        private readonly Vector2[] _v;
        private readonly (Vector2, Vector2) _bounds;

        public PolygonShape(IReadOnlyList<Vector2> points)
        {
            _v = [.. points];
            var lo = _v.Aggregate(Vector2.Min);
            var hi = _v.Aggregate(Vector2.Max);
            _bounds = (lo, hi);
        }

        public override (Vector2, Vector2) Bounds => _bounds;

        public override float Distance(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, _v[0]);
            bool inside = false;
            // j trails i and starts at the last point, so the closing edge is included.
            for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
            {
                var e = _v[j] - _v[i];
                var w = p - _v[i];
                // The nearest point on the edge, clamped to its ends. The floor of 1e-9 covers
                // repeated points, whose edge has no length.
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Counts edges crossed by a ray to the right; an odd count means inside, so doubly
                // covered areas of a self-crossing outline are holes. Comparing both ends the same
                // way skips level edges, which also avoids a division by zero.
                if ((_v[i].Y > p.Y) != (_v[j].Y > p.Y) && p.X < (_v[j].X - _v[i].X) * (p.Y - _v[i].Y) / (_v[j].Y - _v[i].Y) + _v[i].X)
                    inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        }
    }

    private sealed class LineShape(Vector2 a, Vector2 b, float width) : SpriteShape
    {
        public override (Vector2, Vector2) Bounds =>
            (Vector2.Min(a, b) - new Vector2(width / 2), Vector2.Max(a, b) + new Vector2(width / 2));
        public override float Distance(Vector2 p)
        {
            var e = b - a;
            // Clamping to the segment gives round ends, and a line of no length becomes a dot.
            // From (0, 0) to (10, 0) with width 4, the point (13, 0) clamps to the end and lies 3
            // - 2 = 1 outside.
            float t = Math.Clamp(Vector2.Dot(p - a, e) / Math.Max(Vector2.Dot(e, e), 1e-9f), 0f, 1f);
            return Vector2.Distance(p, a + e * t) - width / 2;
        }
    }

    private sealed class ArcShape(Vector2 c, float r, float fromDeg, float toDeg, float width) : SpriteShape
    {
        /// <summary>
        /// Encloses the full circle whatever the angles, so it can be much larger than a short arc.
        /// </summary>
        public override (Vector2, Vector2) Bounds => (c - new Vector2(r + width), c + new Vector2(r + width));
        public override float Distance(Vector2 p)
        {
            var d = p - c;
            float a = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            if (InRange(a))
                return MathF.Abs(d.Length() - r) - width / 2;
            // Outside the sweep the nearer end point counts, which rounds off both ends.
            float e = MathF.Min(Vector2.Distance(p, End(fromDeg)), Vector2.Distance(p, End(toDeg)));
            return e - width / 2;
        }
        private bool InRange(float a)
        {
            // Wrapping both differences lets an arc pass through 0: from 350 to 10 the span is 20,
            // and angle 5 lies 15 into it.
            float span = Wrap(toDeg - fromDeg);
            return Wrap(a - fromDeg) <= span;
        }
        /// <summary>
        /// The remainder keeps its sign in C#, so 360 is added and reduced again: -30 becomes 330.
        /// </summary>
        private static float Wrap(float deg) => ((deg % 360) + 360) % 360;
        private Vector2 End(float deg) => c + r * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
    }

    private sealed class StrokeShape(SpriteShape inner, float width) : SpriteShape
    {
        public override (Vector2, Vector2) Bounds => inner.Bounds;
        /// <summary>
        /// With width 4, inner distances 0 and -4 give 0, the two edges of the band; -2 gives -2,
        /// its middle, and -6 gives 2, outside. The band stays within the inner shape, so its
        /// bounds still hold.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p) + width / 2) - width / 2;
    }

    private sealed class OffsetShape(SpriteShape inner, Vector2 delta) : SpriteShape
    {
        public override (Vector2, Vector2) Bounds => (inner.Bounds.Min + delta, inner.Bounds.Max + delta);
        /// <summary>
        /// Moves the sampled point back instead of moving the shape.
        /// </summary>
        public override float Distance(Vector2 p) => inner.Distance(p - delta);
    }

    private sealed class RotatedShape(SpriteShape inner, Vector2 pivot, float radians) : SpriteShape
    {
        /// <summary>
        /// The angle is negated because Distance turns the sampled point back into the unturned
        /// shape's frame. Positive degrees therefore turn the shape clockwise on screen.
        /// </summary>
        private readonly float _cos = MathF.Cos(-radians);
        private readonly float _sin = MathF.Sin(-radians);

        public override (Vector2, Vector2) Bounds
        {
            get
            {
                // The turned box of the inner bounds: loose but safe.
                var (lo, hi) = inner.Bounds;
                // The farthest corner from the pivot sets a radius that holds at any angle, so the
                // box does not depend on the rotation.
                float r = MathF.Max(Vector2.Distance(pivot, lo), Vector2.Distance(pivot, hi));
                r = MathF.Max(r, MathF.Max(Vector2.Distance(pivot, new Vector2(lo.X, hi.Y)), Vector2.Distance(pivot, new Vector2(hi.X, lo.Y))));
                return (pivot - new Vector2(r), pivot + new Vector2(r));
            }
        }

        public override float Distance(Vector2 p)
        {
            var d = p - pivot;
            return inner.Distance(pivot + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos));
        }
    }
}
