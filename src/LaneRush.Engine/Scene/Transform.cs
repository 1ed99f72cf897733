using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _rotation = Quaternion.Identity;
    private Matrix4x4 _worldToLocal;
    private bool _dirty = true;
    private bool _inverseKnown;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Colliders on this object taking part in physics: they hear when the placement changes.</summary>
    internal List<Collider>? PhysicsColliders;

    /// <summary>Changes whenever the world placement may have changed; lets callers cache world data.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Engine.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Engine.EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            LocalPosition = Vector3.Transform(value, Parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>
    /// The world rotation as <see cref="Rotation"/> gives it, without building the world matrix when only
    /// this transform is out of date: a tumbling body reads it right after moving, and the matrix is built
    /// once later from the same values.
    /// </summary>
    internal Quaternion RotationBeforeRefresh
    {
        get
        {
            if (!_dirty)
                return _rotation;
            return Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        }
    }

    public Vector3 EulerAngles
    {
        get => Engine.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Engine.EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any shear from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    // Children placed in world space (bodies, runners) ask for it every step while their parent stays
    // put: inverted once per placement of the parent.
    private Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!_inverseKnown)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseKnown = true;
            }
            return _worldToLocal;
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 degrees) => LocalRotation = _localRotation * Engine.EulerAngles.ToQuaternion(degrees);

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? Owner.World.RootIndexOf(Owner);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Owner.World.MoveRoot(Owner, index);
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Moves this object under a new parent (null: to the scene root). With <paramref name="keepWorld"/>
    /// the world placement stays the same; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent!.Owner.Name}'.");
        }

        // Only a move that keeps the world placement reads it: building a template parents every new
        // object, and the world matrices are built later from the same values either way.
        var position = keepWorld ? Position : default;
        var rotation = keepWorld ? Rotation : default;
        var scale = keepWorld ? LossyScale : default;
        bool wasActive = Owner.ActiveInHierarchy;

        if (Parent is null)
            Owner.World.RemoveRoot(Owner);
        else
            Parent._children.Remove(this);

        Parent = parent;
        Owner.World.Physics.ParentChanged();
        if (parent is null)
            Owner.World.AddRoot(Owner);
        else
            parent._children.Add(this);

        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            Rotation = rotation;
            Position = position;
        }
        MarkDirty();
        Owner.RefreshActiveInHierarchy();
        Owner.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>
    /// A descendant by a path of child names separated by "/" ("startui/coin"), each segment a direct
    /// child of the one before; inactive objects are found too.
    /// </summary>
    public Transform? Find(string path)
    {
        // Asked every frame by the HUD and the cues: the path is read in place, nothing is allocated.
        var current = this;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (segment.IsEmpty)
                continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (segment.SequenceEqual(child.Owner.Name) && !child.Owner.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Set when the parent has already let go of this transform in a sweep of doomed children.</summary>
    internal bool DetachedForDestroy { get; set; }

    internal void DetachForDestroy()
    {
        if (!DetachedForDestroy)
            Parent?._children.Remove(this);
    }

    internal void RemoveDetachedChildren() => _children.RemoveAll(static t => t.DetachedForDestroy);

    private void MarkDirty()
    {
        Version++;
        // A transform already dirty told its colliders when it became so; they stay due until physics looks.
        if (PhysicsColliders is { Count: > 0 } colliders)
            Owner.World.Physics.Moved(colliders);
        if (_dirty)
            return;
        _dirty = true;
        foreach (var child in _children)
            child.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _rotation = Parent.Rotation * _localRotation;
        }
        _inverseKnown = false;
        _dirty = false;
    }
}
