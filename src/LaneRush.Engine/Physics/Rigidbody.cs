using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Makes an object a body of the physics world. A kinematic body is moved by the game and only lets its
/// colliders report trigger contacts; any other body falls with gravity, takes forces, moves its
/// transform every physics step and settles on the ground plane.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;
    public bool IsKinematic;

    /// <summary>Linear damping per second.</summary>
    public float Drag;

    /// <summary>Rotational damping per second.</summary>
    public float AngularDrag = 0.05f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _decorative;

    /// <summary>
    /// Only the picture shows where this body goes (flying debris): nothing in the game reads its placement,
    /// its motion or its colliders' contacts. In a world that is not <see cref="World.Drawn"/> it stays where
    /// it is and its colliders touch nothing; drawn, it moves as any other body.
    /// </summary>
    public bool Decorative
    {
        get => _decorative;
        set
        {
            if (_decorative == value)
                return;
            _decorative = value;
            RegisteredWith?.DecorationChanged(this);
        }
    }

    /// <summary>Whether the physics steps leave this body where it is: decorative in a world nobody draws.</summary>
    internal bool IsStill => _decorative && RegisteredWith is { World.Drawn: false };

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    /// <summary>World angular velocity in radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; WakeUp(); }
    }

    /// <summary>True once the body has come to rest; any push wakes it.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Acceleration waiting for the next physics step, from forces added since the last one.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    /// <summary>Physics steps the body has spent nearly still on the ground.</summary>
    internal int RestingSteps { get; set; }

    /// <summary>Lowest point of its solid colliders, gathered during a physics step.</summary>
    internal float Bottom { get; set; }

    internal int RegistrationId { get; set; }

    /// <summary>The physics world this body is registered with, told when it wakes.</summary>
    internal PhysicsWorld? RegisteredWith { get; set; }

    /// <summary>Whether the body is on its world's list of bodies that may be moving.</summary>
    internal bool InStirringList { get; set; }

    internal bool IsRegistered => RegistrationId != 0;

    /// <summary>The mass used for forces; a non-positive mass counts as 1.</summary>
    internal float EffectiveMass
    {
        get
        {
            if (Mass > 0f && float.IsFinite(Mass))
                return Mass;
            Log.WarnOnce($"rigidbody-mass:{Owner.Name}", $"Rigidbody on '{Owner.Name}' has mass {Mass}; using 1.");
            return 1f;
        }
    }

    /// <summary>Pushes the body; see <see cref="ForceMode"/> for how the vector is read.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / EffectiveMass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / EffectiveMass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>Spins the body; the body's inertia is taken to be its mass about every axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAngularAcceleration += torque / EffectiveMass; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity += torque / EffectiveMass; break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>
    /// Pushes the body away from a blast point, weaker with distance and nothing beyond the radius (when
    /// it is positive); <paramref name="upwards"/> lowers the blast point to lift the body more.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwards = 0f, ForceMode mode = ForceMode.Force)
    {
        var blast = position - new Vector3(0f, upwards, 0f);
        var away = Transform.Position - blast;
        float distance = away.Length();
        if (radius > 0f && distance > radius)
            return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = distance > 1e-5f ? away / distance : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Lets a resting body move again.</summary>
    public void WakeUp()
    {
        IsSleeping = false;
        RestingSteps = 0;
        if (!InStirringList)
            RegisteredWith?.Stirred(this);
    }

    /// <summary>Stops the body where it is until something pushes it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal override void EngineEnable() => World.Physics.Register(this);
    internal override void EngineDisable() => World.Physics.Unregister(this);
    internal override void EngineDestroy() => World.Physics.Unregister(this);
}
