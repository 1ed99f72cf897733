using System.Numerics;

namespace LaneRush.Engine;

/// <summary>Reads a tween's start values from its object and writes its eased values back.</summary>
internal static class TweenApplier
{
    /// <summary>Captures the start of a tween when its delay is over.</summary>
    public static void Begin(TweenState s)
    {
        if (s.FixedStart)
            return;
        var t = s.Target.Transform;
        bool local = s.Args.IsLocal;
        switch (s.Kind)
        {
            case TweenKind.Move:
                s.From = local ? t.LocalPosition : t.Position;
                break;
            case TweenKind.Path:
                s.Path.Begin(local ? t.LocalPosition : t.Position);
                break;
            case TweenKind.Rotate:
                s.From = local ? t.LocalEulerAngles : t.EulerAngles;
                s.Turn = TurnTowards(s.From, s.To);
                break;
            case TweenKind.Scale:
                s.From = t.LocalScale;
                break;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; exactly the target at 1.</summary>
    public static void Apply(TweenState s, float e)
    {
        var t = s.Target.Transform;
        bool local = s.Args.IsLocal;
        switch (s.Kind)
        {
            case TweenKind.Move:
                SetPosition(t, Lerp(s.From, s.To, e), local);
                break;
            case TweenKind.Path:
                SetPosition(t, s.Path.Evaluate(e), local);
                break;
            case TweenKind.Rotate:
                // The last frame sets the requested angles themselves, not start plus turn.
                var euler = e >= 1f ? s.To : s.From + s.Turn * e;
                if (local)
                    t.LocalEulerAngles = euler;
                else
                    t.EulerAngles = euler;
                break;
            case TweenKind.Scale:
                t.LocalScale = Lerp(s.From, s.To, e);
                break;
            case TweenKind.Value:
                s.OnValue?.Invoke(e >= 1f ? s.To.X : s.From.X + (s.To.X - s.From.X) * e);
                break;
        }
    }

    /// <summary>
    /// The turn from <paramref name="from"/> to <paramref name="target"/> per axis: within one turn the
    /// shortest way; every whole turn the target asks for beyond that (-1800 is five turns) is added.
    /// </summary>
    public static Vector3 TurnTowards(Vector3 from, Vector3 target) =>
        new(Turn(from.X, target.X), Turn(from.Y, target.Y), Turn(from.Z, target.Z));

    private static float Turn(float from, float target)
    {
        float whole = MathF.Truncate(target / 360f) * 360f;
        float rest = target - whole;
        float shortest = ((rest - from) % 360f + 540f) % 360f - 180f;
        return shortest + whole;
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e >= 1f ? b : a + (b - a) * e;

    private static void SetPosition(Transform t, Vector3 p, bool local)
    {
        if (local)
            t.LocalPosition = p;
        else
            t.Position = p;
    }
}
