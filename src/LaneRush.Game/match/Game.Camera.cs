using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    private static readonly Vector3[] EndRotations = [new(25f, -9.8f, 0f), new(25f, 23.04f, 0f), new(10f, 0f, 0f)];
    private static readonly Vector3[] EndRotationsReversed = [new(25f, 175f, 0f), new(25f, 196f, 0f), new(10f, 180f, 0f)];

    /// <summary>
    /// The intro: the camera swings right, then left, and comes back to its start; when it has settled
    /// the runners are released.
    /// </summary>
    public void ShowCameraMove()
    {
        var p0 = Transform.Position;
        var p1 = p0 + new Vector3(4.5f, -1f, 1.5f);
        var p2 = p1 + new Vector3(-9f, -1f, 1.5f);
        var p3 = p2 + new Vector3(4.5f, 2f, -3f);
        FlyThrough([p0, p1, p2, p3], Ease.OutSine);
        After(m_over_delay_time + 0.2f, ReleaseRunners);
    }

    /// <summary>The outro: the camera flies past the finish and turns to face the runners.</summary>
    public void EndShowCameraMove()
    {
        var p0 = Transform.Position;
        Vector3 a, b, c;
        if (m_reverse_car)
        {
            a = new Vector3(-1.2f, 4.63f, p0.Z - 8.6f);
            b = new Vector3(1.5f, 2.78f, a.Z - 4.4f);
            c = new Vector3(0f, 1.2f, b.Z - 3f);
        }
        else
        {
            a = new Vector3(1.14f, 4.32f, p0.Z + 3.2f);
            b = new Vector3(-1.48f, 2.78f, a.Z + 2.02f);
            c = new Vector3(0f, 1.2f, b.Z + 0.56f);
        }
        FlyThrough([p0, a, b, c], Ease.Linear);
        var turns = m_reverse_car ? EndRotationsReversed : EndRotations;
        float t = m_over_delay_time / 3f;
        Turn(turns[0], t);
        After(t, () => Turn(turns[1], t));
        After(2f * t, () => Turn(turns[2], t));
    }

    /// <summary>Eight points a leg apart from a to b, b included.</summary>
    public List<Vector3> SetLerpPointList(Vector3 a, Vector3 b)
    {
        var points = new List<Vector3>(8);
        for (int k = 1; k <= 8; k++)
            points.Add(Vector3.Lerp(a, b, k / 8f));
        return points;
    }

    private void FlyThrough(Vector3[] corners, Ease ease)
    {
        var path = new List<Vector3>(8 * (corners.Length - 1));
        for (int i = 1; i < corners.Length; i++)
            path.AddRange(SetLerpPointList(corners[i - 1], corners[i]));
        World.Tweens.MovePath(Owner, path.ToArray(), new TweenArgs { Duration = m_over_delay_time, Ease = ease });
    }

    private void Turn(Vector3 euler, float seconds) =>
        World.Tweens.RotateTo(Owner, euler, new TweenArgs { Duration = seconds, Ease = Ease.Linear });

    // The start of the run proper: the lane strips travel with the camera and the runners set off.
    private void ReleaseRunners()
    {
        m_paodao?.Transform.SetParent(Transform);
        for (int slot = 0; slot < m_AIs.Length; slot++)
        {
            if (slot > 0 && m_sigle_paodao)
                break;
            if (m_AIs[slot] is not { IsDestroyed: false } runner)
                continue;
            runner.m_stop = false;
            runner.Set_Speed(SPEED_TYPE.v_n, false);
        }
        Game2d.game_2d?.SetJiasuBtnLogic(false);
        if (m_game_type == GameMode.Beast && m_yeshou_obj is { IsDestroyed: false } beast && beast.GetComponent<Animation>() is { } anim)
        {
            if (anim["paobu"] is { } run)
                run.WrapMode = WrapMode.Loop;
            anim.Play("paobu");
        }
    }
}
