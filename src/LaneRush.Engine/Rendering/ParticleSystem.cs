using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Sparks, dust and confetti: particles emitted from the object's position along its local
/// <see cref="Direction"/> within a cone, simulated on the game clock (so headless runs see them too)
/// in a fixed array of <see cref="MaxParticles"/>, and drawn as camera-facing squares.
/// </summary>
public sealed class ParticleSystem : RenderedComponent
{
    public bool PlayOnStart = true;
    public bool Loop = true;

    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float Duration = 1f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate = 10f;

    public ParticleBurst[] Bursts = [];
    public float Lifetime = 1f;
    public float StartSpeed = 4f;

    /// <summary>Local emission direction; particles leave within <see cref="Spread"/> degrees of it.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees; 180 sends them everywhere.</summary>
    public float Spread = 25f;

    public float StartSize = 0.3f;
    public float EndSize = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = new(255, 255, 255, 0);

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity = Vector3.Zero;

    /// <summary>Size of the particle array; emission beyond it is dropped.</summary>
    public int MaxParticles = 64;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private GameRandom? _random;

    /// <summary>True while the system emits.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>True while any particle is alive.</summary>
    public bool IsAlive => _count > 0;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    public void Play()
    {
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            _count = 0;
    }

    /// <summary>Emits particles at once, playing or not (none where nothing is drawn).</summary>
    public void Emit(int count)
    {
        if (!World.AnimatePoses)
            return;
        EnsureArray();
        for (int i = 0; i < count && _count < _particles.Length; i++)
            _particles[_count++] = NewParticle();
    }

    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.Progress;

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    // Nothing but the drawing reads the particles: where nothing is drawn (poses off) they are not simulated.
    protected internal override void OnUpdate()
    {
        if (World.AnimatePoses)
            Simulate(World.Clock.DeltaTime);
    }

    /// <summary>Advances the particles and the emission by a number of seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Age(dt);
        if (_emitting)
            AdvanceEmission(dt);
    }

    private void Age(float dt)
    {
        var gravityStep = Gravity * dt;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void AdvanceEmission(float dt)
    {
        float from = _cycleTime;
        float to = _cycleTime + dt;
        _emitDebt += EmissionRate * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        EmitBursts(from, MathF.Min(to, Duration));
        if (to < Duration)
        {
            _cycleTime = to;
            return;
        }
        if (!Loop)
        {
            _emitting = false;
            return;
        }
        _cycleTime = Duration > 0f ? to % Duration : 0f;
        EmitBursts(-1f, _cycleTime);
    }

    // Bursts whose time lies in (from, to].
    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time > from && burst.Time <= to)
                Emit(burst.Count);
        }
    }

    private void EnsureArray()
    {
        int size = Math.Max(0, MaxParticles);
        if (_particles.Length == size)
            return;
        Array.Resize(ref _particles, size);
        _count = Math.Min(_count, size);
    }

    private Particle NewParticle()
    {
        _random ??= new GameRandom(Owner.Id);
        var axis = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var local = RandomInCone(axis, Spread * MathF.PI / 180f);
        var world = Vector3.Normalize(Transform.TransformDirection(local));
        return new Particle
        {
            Position = Transform.Position,
            Velocity = world * StartSpeed,
            Lifetime = MathF.Max(0.01f, Lifetime),
        };
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        // Uniform over the spherical cap around the axis.
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        float cos = 1f - _random!.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = _random.Value * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }
}
