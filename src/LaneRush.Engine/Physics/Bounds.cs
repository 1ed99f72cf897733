using System.Numerics;

namespace LaneRush.Engine;

/// <summary>An axis-aligned box in world space, given by its lowest and highest corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The full extent of the box along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>A box around a centre, reaching <paramref name="extents"/> either way.</summary>
    public static Bounds FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    /// <summary>True when the two boxes share some volume; touching faces do not count.</summary>
    public bool Intersects(in Bounds other) =>
        Min.X < other.Max.X && other.Min.X < Max.X &&
        Min.Y < other.Max.Y && other.Min.Y < Max.Y &&
        Min.Z < other.Max.Z && other.Min.Z < Max.Z;

    /// <summary>The same box moved by an offset.</summary>
    public Bounds Offset(Vector3 delta) => new(Min + delta, Max + delta);
}
