using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// A box in its object's local space that the object's opaque meshes close off: any line of sight that
/// passes through the box meets one of them before it leaves. The renderer leaves out solid meshes
/// lying wholly behind such a box from the camera, which software rendering would otherwise rasterise
/// only for the depth test to throw away. Only boxes square to the world's axes count; boxes that meet
/// face to face (lane strips side by side) count as one. Switch it off (or its object) whenever its
/// meshes stop closing it off.
/// </summary>
public sealed class Occluder : RenderedComponent
{
    public Vector3 Center;

    public Vector3 Size = Vector3.One;
}
