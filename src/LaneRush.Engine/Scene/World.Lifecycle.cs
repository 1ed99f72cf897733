namespace LaneRush.Engine;

public sealed partial class World
{
    internal void OnComponentAdded(Component c)
    {
        var kind = CallbackKinds.Of(c.GetType());
        if (kind.HasFlag(CallbackKind.Update))
            AddUpdater(c);
        if (kind.HasFlag(CallbackKind.FixedUpdate))
            _fixedUpdaters.Add(c);
        if (kind.HasFlag(CallbackKind.LateUpdate))
            _lateUpdaters.Add(c);
        c.InUpdateLists = (kind & (CallbackKind.Update | CallbackKind.FixedUpdate | CallbackKind.LateUpdate)) != 0;

        if (!c.Owner.ActiveInHierarchy)
            return;
        if (_suspendDepth > 0)
        {
            _suspendedCreations.Add(c);
            return;
        }
        Create(c);
    }

    internal void OnComponentActiveChanged(Component c, bool active)
    {
        NoteSwitch(c);
        if (c.IsDestroyed)
            return;
        if (active)
        {
            if (!c.IsCreated)
            {
                if (_suspendDepth > 0)
                    _suspendedCreations.Add(c);
                else
                    Create(c);
                return;
            }
            if (c.Enabled)
                Enable(c);
        }
        else if (c.IsCreated && c.Enabled)
        {
            Disable(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        NoteSwitch(c);
        if (!c.IsCreated || c.IsDestroyed || !c.Owner.ActiveInHierarchy)
            return;
        if (c.Enabled)
            Enable(c);
        else
            Disable(c);
    }

    private void Create(Component c)
    {
        if (c.IsCreated)
            return;
        c.IsCreated = true;
        SafeCall(c, "OnCreated", static c => c.OnCreated());
        if (c.Enabled && !c.IsDestroyed && c.Owner.ActiveInHierarchy)
            Enable(c);
    }

    private void Enable(Component c)
    {
        c.EngineEnable();
        SafeCall(c, "OnEnabled", static c => c.OnEnabled());
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.EngineDisable();
        SafeCall(c, "OnDisabled", static c => c.OnDisabled());
    }

    private void RunPendingStarts()
    {
        // Starts may add components that need starting too: loop until none are left.
        while (_pendingStarts.Count > 0)
        {
            var batch = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.IsStarted || c.IsDestroyed)
                    continue;
                if (!c.IsActiveAndEnabled)
                    continue; // started when it is next enabled
                c.IsStarted = true;
                SafeCall(c, "OnStart", static c => c.OnStart());
            }
        }
    }

    /// <summary>Copies of component lists that walks calling into components go over.</summary>
    internal RefStack<Component> ComponentWalk { get; } = new();

    /// <summary>Copies of child lists (their objects) that such walks go over.</summary>
    internal RefStack<SceneObject> ObjectWalk { get; } = new();

    private void Run(List<Component> list, Action<Component> callback, string what, bool frameUpdates = false)
    {
        // Components added during the walk are appended and wait for their start; removal only
        // happens at the end of the frame, so indexing stays valid. In the frame updates, sleepers and
        // switched-off components are passed over by their flags alone, without a look at the component.
        int count = list.Count;
        _walking = list;
        for (int i = frameUpdates ? NextRunnable(0, count) : 0; i < count; i = frameUpdates ? NextRunnable(i + 1, count) : i + 1)
        {
            var c = list[i];
            _walkIndex = i;
            if (c.Dormant || !c.IsStarted || c.IsDestroyed || !c.IsActiveAndEnabled)
                continue;
            try
            {
                callback(c);
            }
            catch (Exception ex)
            {
                Log.Error($"{what} of {c} failed: {ex}");
            }
        }
        _walking = null;
    }

    private void ProcessDestroys()
    {
        double now = Clock.Time;
        // Until the earliest is due the list is left alone (entries of objects destroyed meanwhile
        // wait there harmlessly until then).
        if (_nextTimedDestroy <= now + 1e-6)
        {
            double next = double.PositiveInfinity;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _timedDestroys[i];
                if (target.IsDestroyed)
                {
                    _timedDestroys.RemoveAt(i);
                }
                else if (due <= now + 1e-6)
                {
                    _timedDestroys.RemoveAt(i);
                    Destroy(target);
                }
                else
                {
                    next = Math.Min(next, due);
                }
            }
            _nextTimedDestroy = next;
        }

        // OnDestroyed may destroy more; those go in the same pass.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components)
                DestroyComponent(c, detach: true);

            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            DetachFromParents(objects);
            foreach (var o in objects)
                DestroyObject(o);
        }

        if (_listsDirty)
        {
            SweepUpdaters();
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _listsDirty = false;
        }
    }

    // Each parent lets go of all its doomed children in one sweep: a cleared track of thousands of
    // blocks costs their number, not its square. Objects inside another doomed subtree stay attached
    // and go with it, as they always have.
    private static void DetachFromParents(SceneObject[] objects)
    {
        HashSet<Transform>? parents = null;
        foreach (var o in objects)
        {
            if (o.IsDestroyed || o.Parent is null || InDoomedSubtree(o))
                continue;
            o.Transform.DetachedForDestroy = true;
            (parents ??= []).Add(o.Parent.Transform);
        }
        if (parents is null)
            return;
        foreach (var parent in parents)
            parent.RemoveDetachedChildren();
    }

    private static bool InDoomedSubtree(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.IsDestroying)
                return true;
        }
        return false;
    }

    private void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        bool wasActive = o.ActiveInHierarchy;
        if (o.Parent is null)
            RemoveRoot(o);
        else
            o.Transform.DetachForDestroy();
        DestroySubtree(o, wasActive);
    }

    // Callbacks may add children and components on the way: walk copies, kept on the walk stacks
    // since every smash destroys a dozen objects a few seconds later.
    private void DestroySubtree(SceneObject o, bool active)
    {
        active = active && o.ActiveSelf;
        var children = o.Transform.Children;
        if (children.Count > 0)
        {
            int mark = ObjectWalk.Top;
            try
            {
                for (int i = 0; i < children.Count; i++)
                    ObjectWalk.Push(children[i].Owner);
                int end = ObjectWalk.Top;
                for (int i = mark; i < end; i++)
                    DestroySubtree(ObjectWalk[i], active);
            }
            finally
            {
                ObjectWalk.Release(mark);
            }
        }
        var components = o.Components;
        int from = ComponentWalk.Top;
        try
        {
            for (int i = 0; i < components.Count; i++)
                ComponentWalk.Push(components[i]);
            int end = ComponentWalk.Top;
            for (int i = from; i < end; i++)
            {
                var c = ComponentWalk[i];
                if (c.IsCreated && c.Enabled && active)
                    Disable(c);
                DestroyComponent(c, detach: false);
            }
        }
        finally
        {
            ComponentWalk.Release(from);
        }
        Tweens.StopAll(o);
        o.MarkDestroyed();
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed)
            return;
        if (detach && c.IsCreated && c.Enabled && c.Owner.ActiveInHierarchy)
            Disable(c);
        if (c.IsCreated)
            SafeCall(c, "OnDestroyed", static c => c.OnDestroyed());
        c.EngineDestroy();
        c.IsDestroyed = true;
        c.IsDestroying = false;
        NoteSwitch(c);
        Scheduler.ForgetOwner(c);
        if (detach)
            c.Owner.RemoveComponent(c);
        // Debris and track pieces (renderers, bodies, colliders) are in none of the update lists: no sweep for them.
        if (c.InUpdateLists)
            _listsDirty = true;
    }
}
