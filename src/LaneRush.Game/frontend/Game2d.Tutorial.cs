using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    /// <summary>Loads the saved states of the three tutorial steps.</summary>
    public void InitYinDaoStep() { }

    /// <summary>Shows a tutorial step (0 sprint, 1 hit, 2 energy) that was never shown nor completed.</summary>
    public void ShowYindao(int step, int state) { }

    /// <summary>Completes a tutorial step that is showing.</summary>
    public void YindaoLogic(int step, int state) { }

    public void ShowJianTouAni(Vector3 pos, Vector3 rot, Vector3 offset) { }

    public void ShowBtnScaleAni(SceneObject button, int step) { }

    public void HideYindaoSpr() { }
}
