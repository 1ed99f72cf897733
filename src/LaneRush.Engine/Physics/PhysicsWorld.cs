using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Colliders, rigid bodies and trigger contacts, stepped at the fixed physics rate. Each step moves the
/// non-kinematic bodies, settles them on the ground plane, then finds trigger contacts and reports them
/// (enter on the first step of an overlap, stay on the following ones, exit when it ends) in the order
/// the colliders registered. A pair takes part when at least one collider is a trigger and at least one
/// side has a body on its object or an ancestor; colliders on the same body never touch each other.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly SweptList<Collider> _colliders = new();
    private readonly List<Collider> _bodyColliders = [];
    private readonly List<Collider> _candidates = [];
    // Every move of a placement adds to it: kept without the type check of a list's stores.
    private readonly RefStack<Collider> _due = new();
    private readonly List<Rigidbody> _bodies = [];
    // The bodies that were awake at some point since the last step began, in registration order; the
    // steps pass over the rest (resting debris), and drop the ones that went to sleep as each step begins.
    private readonly List<Rigidbody> _stirring = [];
    private readonly StaticColliderIndex _statics = new();
    private readonly TriggerContacts _contacts = new();
    private int _nextRegistrationId;
    private int _bodyEpoch;
    // Changes with every body that comes or goes and every change of parent: what a collider learnt of
    // the body it moves with holds while it stands.
    private int _carrierEpoch;
    private bool _staticsDirty;

    internal PhysicsWorld(World world) => World = world;

    /// <summary>The world whose objects this physics world moves.</summary>
    internal World World { get; }

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether bodies land on the ground plane at <see cref="GroundHeight"/> or fall forever.</summary>
    public bool GroundEnabled { get; set; } = true;

    /// <summary>Height (world y) of the ground plane.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Share of the falling speed a body keeps when it bounces off the ground (0 to 1).</summary>
    public float GroundBounciness { get; set; } = 0.3f;

    /// <summary>Sliding friction of the ground: how much of the ground's push is taken from sliding speed.</summary>
    public float GroundFriction { get; set; } = 0.6f;

    /// <summary>Colliders taking part in physics, in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Bodies taking part in physics, in registration order.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Changes whenever a body comes or goes, so callers can keep what they learnt from <see cref="Bodies"/>.</summary>
    public int BodiesVersion => _bodyEpoch;

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        IntegrateBodies(dt);
        GatherColliders();
        SettleOnGround();
        if (_staticsDirty)
            RebuildStatics();
        FindContacts();
        _contacts.Dispatch();
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
            return;
        collider.RegistrationId = ++_nextRegistrationId;
        _colliders.Add(collider);
        (collider.Transform.PhysicsColliders ??= []).Add(collider);
        Due(collider);
        _staticsDirty = true;
    }

    /// <summary>Takes a collider out; its contacts are dropped without exit callbacks.</summary>
    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
            return;
        collider.RegistrationId = 0;
        _colliders.Remove(collider);
        collider.Transform.PhysicsColliders?.Remove(collider);
        if (collider.InBodyList)
        {
            _bodyColliders.Remove(collider);
            collider.InBodyList = false;
        }
        if (collider.InStaticIndex && !_statics.Removed())
            _staticsDirty = true;
    }

    internal void Register(Rigidbody body)
    {
        if (body.IsRegistered)
            return;
        body.RegistrationId = ++_nextRegistrationId;
        body.RegisteredWith = this;
        _bodies.Add(body);
        if (!body.IsSleeping)
        {
            body.InStirringList = true;
            _stirring.Add(body);
        }
        _bodyEpoch++;
        _carrierEpoch++;
        CarriedBy(body.Transform);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.IsRegistered)
            return;
        body.RegistrationId = 0;
        body.RegisteredWith = null;
        _bodies.Remove(body);
        if (body.InStirringList)
        {
            body.InStirringList = false;
            _stirring.Remove(body);
        }
        _bodyEpoch++;
        _carrierEpoch++;
        CarriedBy(body.Transform);
    }

    /// <summary>A registered body woke: it goes back on the list the steps walk, in its registration place.</summary>
    internal void Stirred(Rigidbody body)
    {
        int lo = 0, hi = _stirring.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_stirring[mid].RegistrationId < body.RegistrationId)
                lo = mid + 1;
            else
                hi = mid;
        }
        _stirring.Insert(lo, body);
        body.InStirringList = true;
    }

    /// <summary>A body became decorative or stopped being so, or the world's drawing was switched: it moves again or stays.</summary>
    internal void DecorationChanged(Rigidbody body)
    {
        if (!body.IsStill && !body.IsSleeping && !body.InStirringList)
            Stirred(body);
        CarriedBy(body.Transform);
    }

    /// <summary>The world's drawing was switched on or off: decorative bodies start or stop moving.</summary>
    internal void DrawnChanged()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Decorative)
                DecorationChanged(_bodies[i]);
        }
    }

    /// <summary>Some object changed parent: the colliders at and under it may move with another body now.</summary>
    internal void ParentChanged() => _carrierEpoch++;

    /// <summary>The colliders moved with their object or one of its parents: physics looks at them at the next step.</summary>
    internal void Moved(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
            Due(colliders[i]);
    }

    internal void Due(Collider collider)
    {
        if (collider.IsDue)
            return;
        collider.IsDue = true;
        _due.Push(collider);
    }

    // A body came or went: the colliders at and under it may now move with another body, or none.
    private void CarriedBy(Transform transform)
    {
        if (transform.PhysicsColliders is { } colliders)
            Moved(colliders);
        for (int i = 0; i < transform.ChildCount; i++)
            CarriedBy(transform.GetChild(i));
    }

    /// <summary>
    /// Refreshes the body and bounds of the colliders with a body (every step: bodies move) and of the
    /// others that moved, changed or arrived since the last step, and sorts them into body colliders and
    /// statics. A static collider that nothing touched is left as it was indexed.
    /// </summary>
    private void GatherColliders()
    {
        for (int i = 0; i < _due.Top; i++)
        {
            var collider = _due[i];
            collider.IsDue = false;
            if (collider.IsRegistered && !collider.InBodyList)
                Gather(collider);
        }
        _due.Release(0);
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var collider = _bodyColliders[i];
            if (Gather(collider) is null)
            {
                collider.InBodyList = false;
                _bodyColliders.RemoveAt(i--);
            }
        }
    }

    // Brings one collider up to date; one that has just found a body joins the body list in registration order.
    private Rigidbody? Gather(Collider collider)
    {
        var body = collider.RefreshBody(_carrierEpoch);
        collider.RefreshBounds();
        if (body is null)
        {
            if (!collider.IndexedAsIs && !(collider.InStaticIndex && _statics.Moved(collider)))
                _staticsDirty = true;
            return null;
        }
        if (collider.InStaticIndex)
            _staticsDirty = true;
        // A still decoration's colliders take no part in contacts (nor in the static index: they have a body).
        if (body.IsStill)
            return null;
        if (!collider.InBodyList)
        {
            collider.InBodyList = true;
            int at = _bodyColliders.Count;
            while (at > 0 && _bodyColliders[at - 1].RegistrationId > collider.RegistrationId)
                at--;
            _bodyColliders.Insert(at, collider);
        }
        if (!collider.IsTrigger)
            body.Bottom = MathF.Min(body.Bottom, collider.CachedBounds.Min.Y);
        return body;
    }

    private void RebuildStatics()
    {
        _statics.Clear();
        foreach (var collider in _colliders)
        {
            collider.InStaticIndex = collider.CachedBody is null;
            if (collider.InStaticIndex)
            {
                collider.IndexedBoundsChanges = collider.BoundsChanges;
                _statics.Add(collider);
            }
        }
        _statics.Finish();
        _staticsDirty = false;
    }

    private void FindContacts()
    {
        _contacts.BeginStep();
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            a.RefreshBounds(); // the ground may have moved its body
            _candidates.Clear();
            _statics.Query(a.CachedBounds, _candidates, ref a.StaticIndexHint);
            foreach (var b in _candidates)
            {
                if (a.IsTrigger || b.IsTrigger)
                    _contacts.Add(a, b);
            }
        }
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            for (int j = i + 1; j < _bodyColliders.Count; j++)
            {
                var b = _bodyColliders[j];
                if ((a.IsTrigger || b.IsTrigger) && a.CachedBody != b.CachedBody && a.CachedBounds.Intersects(b.CachedBounds))
                    _contacts.Add(a, b);
            }
        }
        _contacts.EndStep();
    }
}
