namespace LaneRush.Engine;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> draws, all centred on the object's origin:
/// Box 1 × 1 × 1; Sphere of diameter 1; Cylinder and Cone of diameter 1 and height 1 along y (the cone's
/// tip up); Capsule of diameter 1 and height 2 along y; Plane 1 × 1 in x-z facing +y; Quad 1 × 1 in x-y
/// facing -z (towards a camera that looks down the track).
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
}
