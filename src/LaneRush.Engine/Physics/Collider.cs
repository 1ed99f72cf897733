namespace LaneRush.Engine;

/// <summary>A collision shape on a scene object; a trigger reports contacts without pushing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
