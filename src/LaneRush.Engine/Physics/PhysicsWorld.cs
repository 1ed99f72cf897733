namespace LaneRush.Engine;

/// <summary>Colliders, rigid bodies and trigger contacts, stepped at the fixed physics rate.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }
}
