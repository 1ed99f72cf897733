namespace LaneRush.Engine;

/// <summary>Draws and hits the object's descendants only inside its rectangle.</summary>
public sealed class RectMask : Component
{
}
