using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    /// <summary>The level of the mode that the last run ended at, kept for the results window (the chase level is reset when a chase run ends).</summary>
    public int m_over_lev;

    /// <summary>True while a run goes on: started from the main screen (the intro counts) and not yet ended.</summary>
    public bool InRun =>
        m_over_status == GameOverStatus.None && m_player_self is { IsDestroyed: false }
        && Game2d.game_2d?.HudShown == true;

    /// <summary>Starts the run being played again from its start, as the results window's retry does; nothing is paid for the run left.</summary>
    public void RestartRun()
    {
        if (!InRun)
            return;
        EndRunCalls();
        if (m_game_type == 1)
            Game2d.game_2d?.GetZhuizhuDate();
        ResetInfo();
    }

    /// <summary>Leaves the run being played for the main screen as a lost run would, without its results window.</summary>
    public void LeaveRun()
    {
        if (!InRun)
            return;
        EndRunCalls();
        m_over_status = GameOverStatus.Lost;
        m_over_lev = GetCurLevByType();
        foreach (var runner in m_AIs)
        {
            if (runner is not { IsDestroyed: false })
                continue;
            runner.m_stop = true;
            if (runner != m_player_self)
                runner.Owner.SetActive(false);
        }
        LogRunEnd();
        if (m_game_type == 1)
            Game2d.game_2d?.GetZhuizhuDate();
        BackMainUi();
        m_yeshou_obj?.SetActive(false);
    }

    // The run's pending steps (the intro's release, camera turns) belong to the run left behind; its
    // pick-ups are saved, as the results window saves them.
    private void EndRunCalls()
    {
        CancelAllCalls();
        World.Tweens.StopAll(Owner);
        PlayerInfo.GetInstance().UpdateCoins(0, true, false, "");
    }
}
