using System.Numerics;

namespace LaneRush.Engine;

public sealed partial class PhysicsWorld
{
    // Slower than this a landing body stops instead of bouncing.
    private const float BounceThreshold = 1f;
    private const float GroundSpinDamping = 0.1f;
    private const float SleepSpeed = 0.05f;
    private const float SleepSpin = 0.05f;
    private const int StepsToSleep = 10;

    // A sleeping body has no velocity and no forces waiting (a push wakes it): the steps only walk the
    // bodies that may be moving, in the same order as all of them. Still ones (decorations nobody draws)
    // are left off too; a push puts them back on the list until the next step begins.
    private void IntegrateBodies(float dt)
    {
        DropSleepers();
        for (int i = 0; i < _stirring.Count; i++)
        {
            var body = _stirring[i];
            if (body.IsKinematic || body.IsSleeping)
            {
                body.PendingAcceleration = Vector3.Zero;
                body.PendingAngularAcceleration = Vector3.Zero;
                continue;
            }
            var acceleration = body.PendingAcceleration + (body.UseGravity ? Gravity : Vector3.Zero);
            var v = (body.Velocity + acceleration * dt) * Damping(body.Drag, dt);
            var w = (body.AngularVelocity + body.PendingAngularAcceleration * dt) * Damping(body.AngularDrag, dt);
            body.PendingAcceleration = Vector3.Zero;
            body.PendingAngularAcceleration = Vector3.Zero;
            body.SetVelocities(v, w);
            body.Bottom = float.PositiveInfinity;

            var transform = body.Transform;
            transform.Position += v * dt;
            float angle = w.Length() * dt;
            if (angle > 1e-7f)
                transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * transform.RotationBeforeRefresh;
        }
    }

    private void DropSleepers()
    {
        int kept = 0;
        for (int i = 0; i < _stirring.Count; i++)
        {
            var body = _stirring[i];
            if (body.IsSleeping || body.IsStill)
                body.InStirringList = false;
            else
                _stirring[kept++] = body;
        }
        if (kept < _stirring.Count)
            _stirring.RemoveRange(kept, _stirring.Count - kept);
    }

    private static float Damping(float drag, float dt) => drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;

    private void SettleOnGround()
    {
        if (!GroundEnabled)
            return;
        for (int i = 0; i < _stirring.Count; i++)
        {
            var body = _stirring[i];
            if (!body.IsKinematic && !body.IsSleeping)
                SettleOnGround(body);
        }
    }

    private void SettleOnGround(Rigidbody body)
    {
        var transform = body.Transform;
        float bottom = float.IsFinite(body.Bottom) ? body.Bottom : transform.Position.Y;
        float depth = GroundHeight - bottom;
        if (depth < 0f)
        {
            body.RestingSteps = 0;
            return;
        }
        transform.Position += new Vector3(0f, depth, 0f);

        var v = body.Velocity;
        var w = body.AngularVelocity * (1f - GroundSpinDamping);
        float into = -v.Y;
        if (into > 0f)
        {
            v.Y = into > BounceThreshold ? into * Math.Clamp(GroundBounciness, 0f, 1f) : 0f;
            // The harder the ground pushes back, the more sliding speed friction can take away.
            var sliding = new Vector3(v.X, 0f, v.Z);
            float speed = sliding.Length();
            if (speed > 0f)
            {
                float loss = MathF.Min(speed, MathF.Max(0f, GroundFriction) * (into + v.Y));
                v -= sliding * (loss / speed);
            }
        }
        body.SetVelocities(v, w);

        if (v.LengthSquared() < SleepSpeed * SleepSpeed && w.LengthSquared() < SleepSpin * SleepSpin)
        {
            body.RestingSteps++;
            if (body.RestingSteps >= StepsToSleep)
                body.Sleep();
        }
        else
        {
            body.RestingSteps = 0;
        }
    }
}
