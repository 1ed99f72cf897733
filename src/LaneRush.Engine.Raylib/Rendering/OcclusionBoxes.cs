using System.Numerics;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The occluders of a frame as boxes square to the world's axes (those that meet face to face joined
/// into one), and the test that a solid mesh lies wholly behind one of them. The test is exact, never
/// merely likely: the part of the mesh's box inside the view is the hull of a few points (its corners
/// in view, the ends in view of its edges, the ends within it of the view's edges), and when the sight
/// line to each of them runs through the occluder, so, the shapes being convex, does the sight line to
/// every point between them. Lists are kept from frame to frame, so a steady scene allocates nothing.
/// </summary>
internal sealed class OcclusionBoxes
{
    // Boxes are joined when their faces match this closely and tested a little shrunk; a mesh must keep this far off.
    private const float Touch = 1e-3f;
    private const float Clearance = 1e-2f;

    private readonly List<(Vector3 Min, Vector3 Max)> _boxes = [];
    private readonly Vector3[] _view = new Vector3[8];
    private readonly Plane[] _planes = new Plane[6];
    private Vector3 _eye;
    private float _nearReach;

    public int Count => _boxes.Count;

    /// <summary>
    /// Starts a frame seen from <paramref name="eye"/> along <paramref name="forward"/> with
    /// <paramref name="up"/> (both unit length, square to each other), through a perspective view.
    /// </summary>
    public void Begin(Vector3 eye, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        _boxes.Clear();
        _eye = eye;
        float t = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        // The farthest a point of the view nearer than its near plane lies from the eye.
        _nearReach = near * MathF.Sqrt(1f + t * t * (1f + aspect * aspect)) * 1.01f;
        var right = Vector3.Cross(forward, up);
        for (int i = 0; i < 8; i++)
        {
            float d = (i & 4) != 0 ? far : near;
            _view[i] = eye + forward * d + right * (((i & 1) != 0 ? 1f : -1f) * t * aspect * d) + up * (((i & 2) != 0 ? 1f : -1f) * t * d);
        }
        // Each side through three of the view's corners, turned to face its inside.
        var centre = (_view[0] + _view[7]) / 2f;
        ReadOnlySpan<int> sides = [0, 1, 2, 4, 5, 6, 0, 4, 1, 2, 3, 6, 0, 2, 4, 1, 3, 5];
        for (int i = 0; i < 6; i++)
        {
            var plane = Plane.CreateFromVertices(_view[sides[3 * i]], _view[sides[3 * i + 1]], _view[sides[3 * i + 2]]);
            _planes[i] = Plane.DotCoordinate(plane, centre) < 0f ? new Plane(-plane.Normal, -plane.D) : plane;
        }
    }

    /// <summary>Adds a box of local centre and size under a placement; left out unless square to the world's axes.</summary>
    public void Add(in Matrix4x4 placement, Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) / 2f;
        Span<Vector3> axes = [new(placement.M11, placement.M12, placement.M13), new(placement.M21, placement.M22, placement.M23), new(placement.M31, placement.M32, placement.M33)];
        // A box turned by a hair is boxed again a hair smaller, so the box kept lies within it.
        float slack = 0f;
        for (int i = 0; i < 3; i++)
        {
            var a = Vector3.Abs(axes[i]);
            float big = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
            float off = a.X + a.Y + a.Z - big;
            if (big <= 0f || off > big * 1e-5f)
                return;
            slack += 2f * off * half[i];
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(center + half * Sign(corner), placement);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        min += new Vector3(slack);
        max -= new Vector3(slack);
        if (min.X < max.X && min.Y < max.Y && min.Z < max.Z)
            _boxes.Add((min, max));
    }

    /// <summary>Joins boxes that meet face to face and drops those the eye is too near to (or inside).</summary>
    public void Finish()
    {
        for (int i = 0; i < _boxes.Count; i++)
        {
            for (int j = i + 1; j < _boxes.Count; j++)
            {
                if (!Joinable(_boxes[i], _boxes[j]))
                    continue;
                _boxes[i] = (Vector3.Min(_boxes[i].Min, _boxes[j].Min), Vector3.Max(_boxes[i].Max, _boxes[j].Max));
                _boxes.RemoveAt(j);
                j = i; // the grown box may now meet one passed over
            }
        }
        // Where the near plane could cut into a box, what lies behind it might show through the cut.
        for (int i = _boxes.Count - 1; i >= 0; i--)
        {
            if (Vector3.Distance(Vector3.Clamp(_eye, _boxes[i].Min, _boxes[i].Max), _eye) <= _nearReach)
                _boxes.RemoveAt(i);
        }
    }

    /// <summary>True when the box of half size <paramref name="half"/> under <paramref name="placement"/> lies wholly behind one occluder.</summary>
    public bool Hides(in Matrix4x4 placement, Vector3 half)
    {
        if (_boxes.Count == 0)
            return false;
        Span<Vector3> corners = stackalloc Vector3[8];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            corners[c] = Vector3.Transform(half * Sign(c), placement);
            min = Vector3.Min(min, corners[c]);
            max = Vector3.Max(max, corners[c]);
        }
        var middle = placement.Translation;
        foreach (var box in _boxes)
        {
            if (Overlap(min, max, box.Min - new Vector3(Clearance), box.Max + new Vector3(Clearance)))
                continue;
            // A middle in view and in sight settles it at once, as it does for most meshes.
            if (InView(middle) && !Behind(box, middle))
                continue;
            if (AllInViewBehind(box, placement, half, corners))
                return true;
        }
        return false;
    }

    private bool AllInViewBehind((Vector3 Min, Vector3 Max) box, in Matrix4x4 placement, Vector3 half, ReadOnlySpan<Vector3> corners)
    {
        bool seen = false;
        for (int c = 0; c < 8; c++)
        {
            for (int axis = 1; axis < 8; axis <<= 1)
            {
                if ((c & axis) != 0 || !ClipToView(corners[c], corners[c | axis], out var a, out var b))
                    continue;
                seen = true;
                if (!Behind(box, a) || !Behind(box, b))
                    return false;
            }
        }
        if (!Matrix4x4.Invert(placement, out var toLocal))
            return false;
        for (int c = 0; c < 8; c++)
        {
            for (int axis = 1; axis < 8; axis <<= 1)
            {
                if ((c & axis) != 0)
                    continue;
                Vector3 from = _view[c], to = _view[c | axis];
                if (!ClipToBox(Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), half, out float t0, out float t1))
                    continue;
                seen = true;
                if (!Behind(box, Vector3.Lerp(from, to, t0)) || !Behind(box, Vector3.Lerp(from, to, t1)))
                    return false;
            }
        }
        return seen; // nothing of it in view: the view's own test leaves it out
    }

    private bool InView(Vector3 p)
    {
        foreach (var plane in _planes)
        {
            if (Plane.DotCoordinate(plane, p) < 0f)
                return false;
        }
        return true;
    }

    // The part of a segment inside the view.
    private bool ClipToView(Vector3 a, Vector3 b, out Vector3 from, out Vector3 to)
    {
        float t0 = 0f, t1 = 1f;
        foreach (var plane in _planes)
        {
            float da = Plane.DotCoordinate(plane, a), db = Plane.DotCoordinate(plane, b);
            if (da < 0f && db < 0f)
                t1 = -1f;
            else if (da < 0f)
                t0 = MathF.Max(t0, da / (da - db));
            else if (db < 0f)
                t1 = MathF.Min(t1, da / (da - db));
        }
        (from, to) = (Vector3.Lerp(a, b, t0), Vector3.Lerp(a, b, t1));
        return t0 <= t1;
    }

    // The part of a segment (in a box's own space) inside the box of half size half, as a share of its length.
    private static bool ClipToBox(Vector3 a, Vector3 b, Vector3 half, out float t0, out float t1)
    {
        (t0, t1) = (0f, 1f);
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (MathF.Abs(a[i]) > half[i])
                    return false;
                continue;
            }
            float u0 = (-half[i] - a[i]) / d[i], u1 = (half[i] - a[i]) / d[i];
            if (u0 > u1)
                (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1)
                return false;
        }
        return true;
    }

    // Whether the sight line from the eye to the point runs through the box (a little shrunk) and leaves it before the point.
    private bool Behind((Vector3 Min, Vector3 Max) box, Vector3 point)
    {
        var lo = box.Min + new Vector3(Touch);
        var hi = box.Max - new Vector3(Touch);
        var along = point - _eye;
        float enter = 0f, leave = 1f;
        for (int a = 0; a < 3; a++)
        {
            float o = _eye[a], d = along[a];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo[a] || o > hi[a])
                    return false;
                continue;
            }
            float t0 = (lo[a] - o) / d, t1 = (hi[a] - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave)
                return false;
        }
        return leave < 1f - 1e-5f;
    }

    private static bool Joinable((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b)
    {
        int apart = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(a.Min[axis] - b.Min[axis]) <= Touch && MathF.Abs(a.Max[axis] - b.Max[axis]) <= Touch)
                continue;
            if (apart >= 0)
                return false;
            apart = axis;
        }
        return apart < 0 || (a.Min[apart] <= b.Max[apart] + Touch && b.Min[apart] <= a.Max[apart] + Touch);
    }

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;

    private static Vector3 Sign(int corner) =>
        new((corner & 1) != 0 ? 1f : -1f, (corner & 2) != 0 ? 1f : -1f, (corner & 4) != 0 ? 1f : -1f);
}
