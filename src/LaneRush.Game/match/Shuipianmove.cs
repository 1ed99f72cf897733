using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>Flies one piece of debris along a ballistic arc, tilted along its direction of flight.</summary>
public partial class Shuipianmove : Component
{
    public float Power = 3f;
    public float Gravity = -10f;
    public Vector3 dir = new(1f, 0f, 0f);
    public Vector3 MoveSpeed;
    public Vector3 GritySpeed;
    public float dTime;
    public Vector3 currentAngle;
}
