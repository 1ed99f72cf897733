using System.Reflection;

namespace LaneRush.Engine;

/// <summary>
/// Component classes by simple name ("BoxCollider", "PlayerAI") for templates and scenes. The engine's
/// own assembly is always registered; the game registers its own at start.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Assemblies = [];
    private static readonly Lock Gate = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Adds every concrete component class of the assembly; a name already taken keeps its first type.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly))
                return;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type))
                    continue;
                if (!ByName.TryAdd(type.Name, type) && ByName[type.Name] != type)
                    Log.Warn($"Component name '{type.Name}' is taken by {ByName[type.Name].FullName}; {type.FullName} cannot be named in templates.");
            }
        }
    }

    /// <summary>The component class of that simple name, or null when no registered assembly has one.</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
            return ByName.GetValueOrDefault(name);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }
}
