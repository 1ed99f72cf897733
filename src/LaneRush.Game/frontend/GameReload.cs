using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush;

/// <summary>
/// Starts the game again in the same world, as a fresh start would after a reset of progress: every
/// object goes at the end of this frame; on a later frame the process state is cleared and the main
/// scene loads again, reading the saved state anew.
/// </summary>
public sealed class GameReload : Component
{
    private int _requestedAt;

    public static void Request(World world)
    {
        foreach (var root in world.Roots.ToList())
            world.Destroy(root);
        var reload = new SceneObject(nameof(GameReload), world).AddComponent<GameReload>();
        reload._requestedAt = world.Clock.FrameCount;
    }

    protected override void OnUpdate()
    {
        // The old objects are gone only once the frame that asked has ended.
        if (World.Clock.FrameCount <= _requestedAt)
            return;
        var world = World;
        world.Destroy(Owner);
        StaticState.ResetAll();
        GameBoot.BindWorld(world);
        world.Clock.TimeScale = 1f;
        GameBoot.LoadMainScene(world);
    }
}
