using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    /// <summary>Shows the amount on a coin display's child "cointext", then refreshes the upgrade slots.</summary>
    public void SetCoinsText(SceneObject coin, long coins) { }

    /// <summary>The HUD during a run (true) or the main screen between runs (false).</summary>
    public void SetGameUiStatus(bool inRun) { }

    /// <summary>Per-run reset; also used on the way back to the main screen.</summary>
    public void InitInfo(int lev) { }

    public void SetJiasuBtnLogic(bool show) { }

    public void SetLevProStatus(bool show) { }

    public void SetEnergyBarStatus(bool show) { }

    /// <summary>Shows or hides a red dot.</summary>
    public void setPointShow(SceneObject point, bool show) { }

    /// <summary>Shows the skill banner for the skill time; the argument is ignored.</summary>
    public void Show_Spine_Ani(int n) { }

    /// <summary>Kept for the runner's segment entry, which calls it with false and ""; does nothing.</summary>
    public void Set_Pro(bool status, string btnname) { }
}
