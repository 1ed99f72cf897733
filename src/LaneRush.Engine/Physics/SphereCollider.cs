/*
 * Turns a local center and radius into the axis-aligned box that contact tests compare, so the
 * ball touches others as a cube.
 */
using System.Numerics;

namespace LaneRush.Engine;

/// <summary>A ball-shaped collider, given in the object's local units; it grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private protected override (Vector4 A, Vector4 B) ShapeKey => (new Vector4(Center, Radius), Vector4.Zero);

    private protected override Bounds ComputeBounds(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        // The matrix rows are the object's scaled axes, so their lengths give the scales: 1, 2 and
        // 3 with radius 0.5 make r 1.5.
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        // A negative radius would otherwise turn the box inside out.
        float r = MathF.Abs(Radius) * scale;
        return Bounds.FromCenter(center, new Vector3(r));
    }
}
