using System.Numerics;
using RColor = Raylib_cs.Color;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// From the engine's world to raylib's. The engine's world is left-handed (x right, y up, z forward)
/// and raylib's right-handed, so x is mirrored: points and directions flip x, and a placement M
/// becomes S·M·S (S flips x). Every built-in shape is symmetric in x, so drawing the raw mesh with
/// S·M·S draws the mirrored shape and keeps its triangles' winding, and culling stays correct.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>S·M·S for row-vector matrices: the terms that mix x with another axis change sign.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }

    /// <summary>raylib's matrices are column-vector: the transpose of System.Numerics' layout.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
}
