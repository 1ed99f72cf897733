using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    public void ShowCameraMove()
    {
    }

    public void EndShowCameraMove()
    {
    }

    /// <summary>Eight points a leg apart from a to b, b included.</summary>
    public List<Vector3> SetLerpPointList(Vector3 a, Vector3 b)
    {
        var points = new List<Vector3>(8);
        for (int k = 1; k <= 8; k++)
            points.Add(Vector3.Lerp(a, b, k / 8f));
        return points;
    }
}
