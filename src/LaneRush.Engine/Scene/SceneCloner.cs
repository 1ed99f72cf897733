/*
 * Clones an object subtree in three passes: the objects, then their components, then the component
 * members. The first two passes record each original with its copy in a shared map, and the last
 * uses that map to redirect references. Members must come last, because a field may name an object
 * or component anywhere in the subtree. Component creation in the world stays suspended
 * throughout, so no copy is created before its fields are set.
 */
using System.Collections;
using System.Reflection;

namespace LaneRush.Engine;

/// <summary>
/// Copies a subtree of live objects: names, tags, layers, active flags, local placement and components
/// with their public fields and settable properties. A value naming an object, transform or component
/// inside the copied subtree is remapped to its copy; anything else is kept as it is. Arrays and lists
/// are copied (their items remapped), so the copy never shares them with the original.
/// </summary>
internal sealed class SceneCloner(World world)
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Pairs are only ever added, here and in the map, so a cloner serves a single Clone call.
    /// </summary>
    private readonly List<(Component Original, Component Copy)> _components = [];

    public SceneObject Clone(SceneObject original, Transform? parent)
    {
        world.SuspendCreation();
        try
        {
            var copy = CopyObject(original, parent);
            if (parent is null)
            {
                // Without a parent the copy stands where the original stands in the world.
                copy.Transform.LocalScale = original.Transform.LossyScale;
                // With no parent, local values are world values, so the original's world placement
                // replaces the local one set by CopyObject.
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalPosition = original.Transform.Position;
            }
            CopyComponents(original);
            foreach (var (from, to) in _components)
                CopyMembers(from, to);
            return copy;
        }
        finally
        {
            // Resumes even when copying throws; otherwise the world would stay suspended.
            world.ResumeCreation();
        }
    }

    private SceneObject CopyObject(SceneObject original, Transform? parent)
    {
        var o = new SceneObject(original.Name, world) { Tag = original.Tag, Layer = original.Layer };
        // Switched off before it has any components, so none of them sees a change of active
        // state.
        if (!original.ActiveSelf)
            o.SetActive(false);
        if (parent is not null)
            o.Transform.SetParent(parent, keepWorld: false);
        var from = original.Transform;
        o.Transform.LocalPosition = from.LocalPosition;
        o.Transform.LocalRotation = from.LocalRotation;
        o.Transform.LocalScale = from.LocalScale;
        // The transform gets its own entry because a member may hold either the object or its
        // transform.
        _map[original] = o;
        _map[from] = o.Transform;
        foreach (var child in from.Children)
        {
            if (!child.Owner.IsDestroyed)
                CopyObject(child.Owner, o.Transform);
        }
        return o;
    }

    /// <summary>
    /// Goes parents first, each object's components in their order, so the copies are added in the
    /// same sequence as the originals stand.
    /// </summary>
    private void CopyComponents(SceneObject original)
    {
        var copy = (SceneObject)_map[original];
        foreach (var c in original.Components)
        {
            if (c.IsDestroyed)
                continue;
            try
            {
                var made = copy.AddComponent((Component)Activator.CreateInstance(c.GetType())!);
                _map[c] = made;
                _components.Add((c, made));
            }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
            {
                // A component that cannot be made is skipped and gets no map entry, so references
                // to it in the copies still point to the original.
                Log.Warn($"Component {c.GetType().Name} of '{original.Name}' could not be copied: {(ex.InnerException ?? ex).Message}");
            }
        }
        foreach (var child in original.Transform.Children)
        {
            if (!child.Owner.IsDestroyed)
                CopyComponents(child.Owner);
        }
    }

    private void CopyMembers(Component from, Component to)
    {
        foreach (var member in ComponentMembers.Of(from.GetType()))
        {
            if (!member.CanRead)
                continue;
            try
            {
                member.Set(to, Remap(member.Get(from)));
            }
            catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or InvalidOperationException)
            {
                // One failing member is logged and the rest are still copied.
                Log.Warn($"{from.GetType().Name}.{member.Name} of '{from.Owner.Name}' was not copied: {(ex.InnerException ?? ex).Message}");
            }
        }
    }

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // Something outside the subtree has no entry and comes back unchanged: an array
                // holding an inner child and an outside object becomes the child's copy and that
                // same outside object.
                return _map.GetValueOrDefault(value, value);
            case Array array when array.Rank == 1:
                var copy = (Array)array.Clone();
                // Items go through Remap again, so nested arrays and lists are copied at every
                // depth.
                for (int i = 0; i < copy.Length; i++)
                    copy.SetValue(Remap(copy.GetValue(i)), i);
                return copy;
            case IList list when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(t, list.Count)!;
                foreach (var item in list)
                    fresh.Add(Remap(item));
                return fresh;
            // Other values, including dictionaries and arrays of higher rank, are passed on as
            // they are, so reference types here are shared with the original.
            default:
                return value;
        }
    }
}
