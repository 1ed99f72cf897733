/*
 * Supplies the box shape to the base collider, which caches the world bounds and calls
 * ComputeBounds again only when the transform's version or ShapeKey differs; the setters also tell
 * physics to look again.
 */
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>A box-shaped collider, given in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override (Vector4 A, Vector4 B) ShapeKey => (new Vector4(Center, 0f), new Vector4(Size, 0f));

    private protected override Bounds ComputeBounds(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        // Abs keeps Min below Max for negative sizes. Half extents (2, 1, 1) turned 90 degrees
        // about z become (1, 2, 1).
        var h = Vector3.Abs(Size) * 0.5f;
        // Extents of the rotated and scaled box projected on each world axis.
        var extents = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Bounds.FromCenter(center, extents);
    }
}
