namespace LaneRush.Engine;

/// <summary>A component the renderer draws or reads: it is listed in its world's <see cref="RenderRegistry"/> while enabled.</summary>
public abstract class RenderedComponent : Component
{
    private bool _registered;

    internal override void EngineEnable()
    {
        if (_registered)
            return;
        _registered = true;
        RenderRegistry.Of(World).Add(this);
    }

    internal override void EngineDisable() => Unregister();

    internal override void EngineDestroy() => Unregister();

    private void Unregister()
    {
        if (!_registered)
            return;
        _registered = false;
        RenderRegistry.Of(World).Remove(this);
    }
}
