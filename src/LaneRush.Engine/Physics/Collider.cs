using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// A collision shape on a scene object; a trigger reports contacts without pushing. It takes part in
/// physics while it is enabled and its object is active. Contacts are found between world-space
/// axis-aligned bounds: a rotated shape counts by the box that encloses it.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    private Bounds _bounds;
    private int _boundsVersion = -1;
    private Vector4 _boundsShapeA;
    private Vector4 _boundsShapeB;
    private Rigidbody? _body;
    private int _bodyEpoch = -1;

    /// <summary>The world-space box this collider occupies, as of the last physics step or query.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshBounds();
            return _bounds;
        }
    }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? _body : FindBody();

    /// <summary>Nonzero while registered with the physics world; a new number at every registration.</summary>
    internal int RegistrationId { get; set; }

    internal bool IsRegistered => RegistrationId != 0;

    /// <summary>The shape in local units, as two vectors whose change means the bounds must be rebuilt.</summary>
    private protected abstract (Vector4 A, Vector4 B) ShapeKey { get; }

    /// <summary>The world-space bounds of the shape under the given placement.</summary>
    private protected abstract Bounds ComputeBounds(in Matrix4x4 localToWorld);

    /// <summary>Counts rebuilds of the bounds, so an index can tell whether what it holds is stale.</summary>
    internal int BoundsChanges { get; private set; }

    /// <summary>The value of <see cref="BoundsChanges"/> when the static index last took this collider in.</summary>
    internal int IndexedBoundsChanges { get; set; } = -1;

    /// <summary>Rebuilds the cached bounds if the placement or shape changed.</summary>
    internal void RefreshBounds()
    {
        var transform = Transform;
        var (a, b) = ShapeKey;
        if (transform.Version == _boundsVersion && a == _boundsShapeA && b == _boundsShapeB)
            return;
        _bounds = ComputeBounds(transform.LocalToWorld);
        _boundsVersion = transform.Version;
        _boundsShapeA = a;
        _boundsShapeB = b;
        BoundsChanges++;
    }

    /// <summary>
    /// The cached body, looked up again when the set of bodies or some object's parent changed since (a
    /// collider moving with its object keeps its body: the look up the parents is not made every step).
    /// </summary>
    internal Rigidbody? RefreshBody(int epoch)
    {
        if (epoch != _bodyEpoch)
        {
            _body = FindBody();
            _bodyEpoch = epoch;
        }
        return _body;
    }

    internal Rigidbody? CachedBody => _body;

    internal Bounds CachedBounds => _bounds;

    /// <summary>Whether physics must look at this collider again at the next step (it moved, changed or is new).</summary>
    internal bool IsDue { get; set; }

    /// <summary>Whether physics keeps this collider among the ones with a body, looked at every step.</summary>
    internal bool InBodyList { get; set; }

    /// <summary>Tells physics that the shape changed.</summary>
    private protected void ShapeChanged()
    {
        if (IsRegistered)
            World.Physics.Due(this);
    }

    /// <summary>Where this collider's last query of the static index began: the next one looks there first.</summary>
    internal int StaticIndexHint;

    /// <summary>Whether the static index holds this collider (it has no body).</summary>
    internal bool InStaticIndex { get; set; }

    /// <summary>Whether the static index keeps this collider among the moved ones, by its current bounds.</summary>
    internal bool MovedInIndex { get; set; }

    /// <summary>True when the static index holds this collider with its current bounds.</summary>
    internal bool IndexedAsIs => InStaticIndex && IndexedBoundsChanges == BoundsChanges;

    internal override void EngineEnable() => World.Physics.Register(this);
    internal override void EngineDisable() => World.Physics.Unregister(this);
    internal override void EngineDestroy() => World.Physics.Unregister(this);

    private Rigidbody? FindBody()
    {
        for (var o = Owner; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsRegistered: true } body)
                    return body;
            }
        }
        return null;
    }
}
