using System.Reflection;

namespace LaneRush.Engine;

/// <summary>
/// Builds scene objects from expanded template pieces with creation suspended: first every object with
/// its name, tag, layer, active flag and local placement, then every component (parents before children,
/// each object's in file order), then every field, so "@path" references find the whole tree. When
/// creation resumes, each component is created in that same order with its fields already set. The
/// pieces are only read: what this build made is kept in its own tables, by the pieces' numbers.
/// </summary>
internal sealed class TemplateInstantiator
{
    private readonly World _world;
    private readonly TemplateValueReader _reader;
    private SceneObject[] _built = [];
    private SceneObject[][] _builtByRoot = [];
    private Component?[] _components = [];
    private TemplatePiece? _scope;
    private readonly bool _leaveOutDrawOnly;

    public TemplateInstantiator(World world, bool leaveOutDrawOnly = false)
    {
        _world = world;
        _leaveOutDrawOnly = leaveOutDrawOnly;
        _reader = new TemplateValueReader(world, FindReference);
    }

    /// <summary>Builds the pieces (numbered roots) as new objects under the parent (null: scene roots), in order.</summary>
    public List<SceneObject> Build(IReadOnlyList<TemplatePiece> roots, Transform? parent)
    {
        _builtByRoot = new SceneObject[roots.Count][];
        var componentsByRoot = new Component?[roots.Count][];
        var built = new List<SceneObject>(roots.Count);
        _world.SuspendCreation();
        try
        {
            for (int r = 0; r < roots.Count; r++)
            {
                _built = _builtByRoot[r] = new SceneObject[roots[r].PieceCount];
                built.Add(CreateObject(roots[r], parent));
            }
            for (int r = 0; r < roots.Count; r++)
            {
                _built = _builtByRoot[r];
                _components = componentsByRoot[r] = new Component?[roots[r].ComponentCount];
                AddComponents(roots[r]);
            }
            for (int r = 0; r < roots.Count; r++)
            {
                _built = _builtByRoot[r];
                _components = componentsByRoot[r];
                SetFields(roots[r]);
            }
        }
        finally
        {
            _world.ResumeCreation();
        }
        return built;
    }

    private SceneObject CreateObject(TemplatePiece piece, Transform? parent)
    {
        var o = new SceneObject(piece.Name, _world) { Tag = piece.Tag, Layer = piece.Layer };
        if (!piece.Active)
            o.SetActive(false);
        if (parent is not null)
            o.Transform.SetParent(parent, keepWorld: false);
        var t = o.Transform;
        t.LocalPosition = piece.Position;
        if (piece.Euler is { } euler)
            t.LocalEulerAngles = euler;
        t.LocalScale = piece.Scale;
        _built[piece.Index] = o;
        var children = piece.Children;
        int made = _leaveOutDrawOnly ? piece.UndrawnChildCount : children.Count;
        for (int i = 0; i < made; i++)
            CreateObject(children[i], t);
        return o;
    }

    private void AddComponents(TemplatePiece piece)
    {
        // A piece left out of the build has no object, and its components are not made.
        if (_built[piece.Index] is not { } o)
            return;
        foreach (var spec in piece.Components)
        {
            var type = spec.Type ??= ComponentTypes.Find(spec.TypeName);
            if (type is null)
            {
                Log.WarnOnce($"template-type:{spec.TypeName}",
                    $"Component type '{spec.TypeName}' (in '{spec.FieldSets[0].Source}') is unknown; it is left out.");
                continue;
            }
            try
            {
                _components[spec.Index] = o.AddComponent((Component)Activator.CreateInstance(type)!);
            }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException or MemberAccessException)
            {
                Log.Warn($"Component {type.Name} of '{o.Name}' (in '{spec.FieldSets[0].Source}') could not be made: {(ex.InnerException ?? ex).Message}");
            }
        }
        foreach (var child in piece.Children)
            AddComponents(child);
    }

    private void SetFields(TemplatePiece piece)
    {
        foreach (var spec in piece.Components)
        {
            if (_components[spec.Index] is not { } component)
                continue;
            var type = component.GetType();
            var prepared = spec.Prepared;
            if (prepared is null || prepared.Type != type)
                spec.Prepared = prepared = TemplatePreparedFields.Prepare(type, spec, _reader);
            foreach (var field in prepared.Fields)
            {
                if (field.IsFixed)
                {
                    Assign(component, field.Member!, field.Value, field.Set.Source);
                    continue;
                }
                _scope = field.Set.Scope;
                SetField(component, field.Name, field.Json, field.Set.Source);
            }
        }
        foreach (var child in piece.Children)
            SetFields(child);
    }

    private void SetField(Component component, string name, System.Text.Json.JsonElement json, string source)
    {
        var type = component.GetType();
        var member = ComponentMembers.Find(type, name);
        if (member is null)
        {
            Log.WarnOnce($"template-field:{type.FullName}:{name}",
                $"{type.Name} has no public field or settable property '{name}' (in '{source}'); it is ignored.");
            return;
        }
        if (!_reader.TryRead(json, member.Type, out var value, out var problem))
        {
            if (problem is not null)
                Log.Warn($"{type.Name}.{member.Name} of '{component.Owner.Name}' (in '{source}') keeps its default: {problem}.");
            return;
        }
        Assign(component, member, value, source);
    }

    private static void Assign(Component component, ComponentMember member, object? value, string source)
    {
        try
        {
            member.Set(component, value);
        }
        catch (Exception ex) when (ex is TargetInvocationException or ArgumentException)
        {
            Log.Warn($"{component.GetType().Name}.{member.Name} of '{component.Owner.Name}' (in '{source}') could not be set: {(ex.InnerException ?? ex).Message}");
        }
    }

    // "@" is the scope's root, "@a/b" a path below it; "@/root/a" starts from a root built in the same
    // load (a scene's roots), then from the world's roots.
    private SceneObject? FindReference(string path)
    {
        if (!path.StartsWith('/'))
        {
            var scope = _scope is null ? null : _built[_scope.Index];
            return path.Length == 0 ? scope : scope?.Transform.Find(path)?.Owner;
        }
        var rest = path.TrimStart('/');
        int slash = rest.IndexOf('/');
        string rootName = slash < 0 ? rest : rest[..slash];
        string below = slash < 0 ? "" : rest[(slash + 1)..];
        var root = _builtByRoot.Select(b => b.Length > 0 ? b[0] : null).FirstOrDefault(o => o?.Name == rootName)
                   ?? _world.Roots.FirstOrDefault(r => r.Name == rootName && !r.IsDestroyed && !r.IsDestroying);
        return below.Length == 0 ? root : root?.Transform.Find(below)?.Owner;
    }
}
