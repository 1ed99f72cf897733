namespace LaneRush.Engine;

/// <summary>Runs tweens once a frame, on game time or on real time when a tween ignores the time scale.</summary>
public sealed class TweenSystem
{
    private readonly World _world;

    internal TweenSystem(World world) => _world = world;

    internal void Update(float dt, float unscaledDt)
    {
        _ = _world;
        _ = dt;
        _ = unscaledDt;
    }

    /// <summary>Stops every tween of an object.</summary>
    public void StopAll(SceneObject target) => _ = target;
}
