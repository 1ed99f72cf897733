using System.Numerics;
using System.Runtime.InteropServices;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The solid meshes of a frame gathered into batches, one per shape and colour, each drawn in one
/// instanced call. Batches come out nearest first and the copies within a batch nearest first, so
/// the depth test turns away what lies behind before it is shaded: software rendering pays for every
/// shaded pixel, and a track drawn from the ground up shades each pixel of the road several times.
/// Lists are kept from frame to frame (emptied, not dropped), so a steady scene allocates nothing.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly Dictionary<(PrimitiveMesh Shape, Color Colour), Batch> _batches = [];
    private readonly List<Batch> _filled = [];

    /// <summary>Adds one copy: its placement as drawn, and its distance from the eye (see <see cref="NearestDistance"/>).</summary>
    public void Add(PrimitiveMesh shape, Color colour, in Matrix4x4 drawnPlacement, float distance)
    {
        if (!_batches.TryGetValue((shape, colour), out var batch))
            _batches[(shape, colour)] = batch = new Batch(shape, colour);
        if (batch.Placements.Count == 0)
        {
            batch.Order = _filled.Count;
            _filled.Add(batch);
        }
        batch.Placements.Add(drawnPlacement);
        batch.Distances.Add(distance);
    }

    /// <summary>This frame's batches, nearest first, each with its copies nearest first; valid until <see cref="Clear"/>.</summary>
    public IReadOnlyList<Batch> Ordered()
    {
        foreach (var batch in _filled)
        {
            CollectionsMarshal.AsSpan(batch.Distances).Sort(CollectionsMarshal.AsSpan(batch.Placements));
            batch.Nearest = batch.Distances[0];
        }
        _filled.Sort(NearestFirst.Instance);
        return _filled;
    }

    public void Clear()
    {
        foreach (var batch in _filled)
        {
            batch.Placements.Clear();
            batch.Distances.Clear();
        }
        _filled.Clear();
    }

    /// <summary>
    /// How far the eye is from the nearest point of a shape's box (its local bounds through the
    /// placement): a long road strip under the camera is near even though its middle is far away.
    /// </summary>
    public static float NearestDistance(in Matrix4x4 placement, PrimitiveMesh shape, Vector3 eye)
    {
        var half = HalfExtents(shape);
        var centre = placement.Translation;
        var d = eye - centre;
        var nearest = centre
            + Along(new Vector3(placement.M11, placement.M12, placement.M13), d, half.X)
            + Along(new Vector3(placement.M21, placement.M22, placement.M23), d, half.Y)
            + Along(new Vector3(placement.M31, placement.M32, placement.M33), d, half.Z);
        return Vector3.Distance(eye, nearest);
    }

    /// <summary>Half the size of a built-in shape's box along its own axes, as <see cref="PrimitiveMesh"/> defines the shapes.</summary>
    public static Vector3 HalfExtents(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f),
    };

    // The offset from the centre along one axis of the box towards the point d (from the centre), kept within the box.
    private static Vector3 Along(Vector3 axis, Vector3 d, float half)
    {
        float length2 = axis.LengthSquared();
        if (length2 <= 0f)
            return Vector3.Zero;
        return axis * Math.Clamp(Vector3.Dot(d, axis) / length2, -half, half);
    }

    public sealed class Batch(PrimitiveMesh shape, Color colour)
    {
        public PrimitiveMesh Shape { get; } = shape;
        public Color Colour { get; } = colour;
        public List<Matrix4x4> Placements { get; } = [];
        public List<float> Distances { get; } = [];
        public float Nearest { get; set; }

        /// <summary>When it was first filled this frame: batches equally near keep the order of the scene.</summary>
        public int Order { get; set; }
    }

    private sealed class NearestFirst : IComparer<Batch>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(Batch? a, Batch? b)
        {
            int byDistance = a!.Nearest.CompareTo(b!.Nearest);
            return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
        }
    }
}
