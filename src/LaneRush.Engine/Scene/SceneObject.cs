using System.Buffers;

namespace LaneRush.Engine;

/// <summary>A named object of the scene: a transform, components, children and an active flag.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    // Whether this object and all its parents are active: kept up to date by every change of an active
    // flag or a parent, since the frame walks ask it of every component several times a step.
    private bool _activeInHierarchy = true;

    /// <summary>Creates an object at the root of a world (the current one when none is given).</summary>
    public SceneObject(string name = "Object", World? world = null)
    {
        World = world ?? World.Current ?? throw new InvalidOperationException("No world is running to hold a new object.");
        Name = name;
        Transform = new Transform(this);
        World.AddRoot(this);
        Id = World.NextObjectId();
    }

    public World World { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public string Layer { get; set; } = "Default";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once the object has been destroyed at the end of a frame; it then takes part in nothing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the call to Destroy until the object is gone.</summary>
    public bool IsDestroying { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public IEnumerable<SceneObject> Children
    {
        get
        {
            foreach (var child in Transform.Children)
                yield return child.Owner;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made by the caller (templates set its fields first).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy)
                return;
            foreach (var c in o._components)
            {
                if (c is T t && !c.IsDestroyed)
                    into.Add(t);
            }
            foreach (var child in o.Transform.Children)
                Collect(child.Owner, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>A descendant by child path ("startui/coin"), inactive ones included.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    /// <summary>Calls a method by name on every component of this object that has it.</summary>
    public bool SendMessage(string method, object? argument = null)
    {
        bool any = false;
        int count = _components.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = components[i];
                if (!c.IsDestroyed && MethodCache.TryCall(c, method, argument))
                    any = true;
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        return any;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroying = false;
    }

    /// <summary>
    /// Brings the cached hierarchy flags of this subtree up to date after its own flag or its parent
    /// changed, before any callback runs, so that every object answers as its flags say at once.
    /// </summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.Owner._activeInHierarchy);
        if (now != _activeInHierarchy)
            SetActiveInHierarchy(this, now);
    }

    private static void SetActiveInHierarchy(SceneObject o, bool active)
    {
        o._activeInHierarchy = active;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child._activeSelf)
                SetActiveInHierarchy(child, active);
        }
    }

    /// <summary>Called after a change that may have switched this subtree on or off.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive)
            return;
        PropagateActive(this, now);
    }

    // The object whose flag changed is always visited; below it, a child switched off by its own flag
    // did not change state and is skipped with its subtree.
    // Callbacks may add or remove components and children: walk copies, kept on the world's walk
    // stacks because effects are switched on and off every few steps.
    private static void PropagateActive(SceneObject o, bool active)
    {
        var world = o.World;
        var components = world.ComponentWalk;
        int mark = components.Top;
        try
        {
            var own = o._components;
            for (int i = 0; i < own.Count; i++)
                components.Push(own[i]);
            int end = components.Top;
            for (int i = mark; i < end; i++)
                world.OnComponentActiveChanged(components[i], active);
        }
        finally
        {
            components.Release(mark);
        }

        var objects = world.ObjectWalk;
        mark = objects.Top;
        try
        {
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++)
                objects.Push(children[i].Owner);
            int end = objects.Top;
            for (int i = mark; i < end; i++)
            {
                var child = objects[i];
                if (child._activeSelf)
                    PropagateActive(child, active);
            }
        }
        finally
        {
            objects.Release(mark);
        }
    }
}
