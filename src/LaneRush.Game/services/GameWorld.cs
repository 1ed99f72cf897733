using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The world the game's singletons serve. <c>GameBoot</c> binds it when it makes the world, and every
/// <c>GetInstance()</c> object is made with it and keeps it; asking for one before any world is bound
/// fails at once with a message that says so, rather than dropping a save or a sound somewhere later.
/// </summary>
public static class GameWorld
{
    private static World? _bound;

    static GameWorld() => StaticState.Register(static () =>
    {
        _bound = null;
        Events = new GameEvents();
    });

    /// <summary>The events the services raise for the rooms above them; new with every binding, so no listener hears twice.</summary>
    public static GameEvents Events { get; private set; } = new();

    /// <summary>The bound world, or null before one is bound.</summary>
    public static World? Bound => _bound;

    public static void Bind(World world)
    {
        _bound = world;
        Events = new GameEvents();
    }

    /// <summary>The bound world for the singleton being made.</summary>
    /// <exception cref="InvalidOperationException">No world is bound yet.</exception>
    public static World For(string service) => _bound ?? throw new InvalidOperationException(
        $"{service} was asked for before the game's world was made; GameBoot.CreateWorld (or GameBoot.BindWorld) comes first.");
}
