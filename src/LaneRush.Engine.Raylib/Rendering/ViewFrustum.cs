using System.Numerics;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The six planes of the camera's view, for leaving out meshes that cannot show: each mesh is tested
/// as a sphere around its shape. Built from the same right-handed look-at and perspective raylib uses.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Plane[] _planes;

    private ViewFrustum(Plane[] planes) => _planes = planes;

    public static ViewFrustum For(Vector3 eye, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, Math.Max(0.01f, aspect), near, far);
        var m = view * projection;
        // Row vectors: clip = v·M, so each plane is the last column plus or minus another (z runs 0..1).
        Plane[] planes =
        [
            new(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            new(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            new(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            new(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            new(m.M13, m.M23, m.M33, m.M43),
            new(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
        ];
        for (int i = 0; i < planes.Length; i++)
            planes[i] = Plane.Normalize(planes[i]);
        return new ViewFrustum(planes);
    }

    /// <summary>False when the sphere lies wholly outside one of the planes.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        foreach (var p in _planes)
        {
            if (Vector3.Dot(p.Normal, centre) + p.D < -radius)
                return false;
        }
        return true;
    }

    /// <summary>The radius of the sphere around a built-in shape of unit size, before scaling.</summary>
    public static float ShapeRadius(PrimitiveMesh shape) => shape switch
    {
        PrimitiveMesh.Box => 0.8661f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Capsule => 1f,
        _ => 0.7072f, // cylinder, cone, plane, quad: corners of a unit square or disc at half height
    };

    /// <summary>The largest stretch a placement gives any direction: the longest of its axes.</summary>
    public static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));
}
