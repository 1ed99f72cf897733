using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>Flies one piece of debris along a ballistic arc, tilted along its direction of flight.</summary>
public partial class Shuipianmove : Component
{
    private const float RadToDeg = 57.29578f;

    public float Power = 3f;
    public float Gravity = -10f;
    public Vector3 dir = new(1f, 0f, 0f);
    public Vector3 MoveSpeed;
    public Vector3 GritySpeed;
    public float dTime;
    public Vector3 currentAngle;

    protected override void OnStart()
    {
        MoveSpeed = (Vector3.UnitY + dir) * Power;
        currentAngle = Vector3.Zero;
    }

    protected override void OnFixedUpdate()
    {
        const float h = GameClock.FixedDeltaTime;
        dTime += h;
        GritySpeed.Y = Gravity * dTime;
        Transform.Position += (MoveSpeed + GritySpeed) * h;
        float tilt = MathF.Atan((MoveSpeed.Y + GritySpeed.Y) / MoveSpeed.X) * RadToDeg;
        // A piece launched straight up has no sideways speed: at the top of its arc 0 / 0 would give no angle.
        currentAngle.Z = float.IsNaN(tilt) ? 0f : tilt;
        Transform.EulerAngles = currentAngle;
    }
}
