using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// A short shake of the 3D camera, the desktop's stand-in for the phone's vibration. The offset is
/// added after everything else moved the camera and taken off again next frame, so the camera's own
/// path is not changed. It follows real time and draws on no game random numbers.
/// </summary>
public sealed partial class CameraShake : Component
{
    public const float Amplitude = 0.06f;
    public const float MaxSeconds = 0.3f;

    private float _remaining;
    private float _duration;
    private float _phase;
    private Vector3 _applied;
    private Vector3 _leftAt;

    /// <summary>Shakes for the duration, or longer if a shake already runs.</summary>
    public void Shake(float seconds)
    {
        seconds = Math.Clamp(seconds, 0.02f, MaxSeconds);
        if (seconds > _remaining)
        {
            _remaining = seconds;
            _duration = seconds;
        }
    }

    public bool IsShaking => _remaining > 0f;

    protected override void OnLateUpdate()
    {
        TakeOffLast();
        if (_remaining <= 0f)
            return;
        float dt = World.Clock.UnscaledDeltaTime;
        _remaining = MathF.Max(0f, _remaining - dt);
        _phase += dt * 40f * MathF.Tau;
        float strength = Amplitude * (_duration > 0f ? _remaining / _duration : 0f);
        _applied = new Vector3(MathF.Sin(_phase), MathF.Cos(_phase * 1.3f), 0f) * strength;
        Transform.Position += _applied;
        _leftAt = Transform.Position;
    }

    protected override void OnDisabled() => TakeOffLast();

    // Someone else placing the camera since last frame has already replaced the offset.
    private void TakeOffLast()
    {
        if (_applied != Vector3.Zero && Transform.Position == _leftAt)
            Transform.Position -= _applied;
        _applied = Vector3.Zero;
    }
}
