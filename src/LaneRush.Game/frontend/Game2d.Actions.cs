using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    /// <summary>Misses that end a chase run.</summary>
    private const int ChaseMissLimit = 3;

    /// <summary>A press (true) or release (false) reached an action button, whoever made it; recordings listen here.</summary>
    public event Action<string, bool>? ActionPressed;

    /// <summary>A press was judged wrong for the block ahead: the runner staggers.</summary>
    public event Action? PressMissed;

    /// <summary>Raised each frame just before the keys are read: a replay gives its presses of that moment here.</summary>
    public event Action? ReadingInput;

    /// <summary>While true, only <see cref="ReplayPress"/> reaches the action buttons: a replay plays, the player watches.</summary>
    public bool InputFromReplay { get; set; }

    private bool _replayPressing;

    /// <summary>A recorded press or release of an action button, taken as the player's hand gave it.</summary>
    public void ReplayPress(string btnName, bool down)
    {
        var button = btnName == "chongci" ? m_chongci_tran : btnName == "jida" ? m_jida_tran : null;
        if (button is null)
        {
            if (!down)
                ReleaseDroppedPress();
            return;
        }
        _replayPressing = true;
        try
        {
            if (down)
                onDown(button);
            else
                onUp(button);
        }
        finally
        {
            _replayPressing = false;
        }
    }

    /// <summary>A held press whose release never came ends here (recorded as a release of no button).</summary>
    private void ReleaseDroppedPress()
    {
        ActionPressed?.Invoke("none", false);
        m_touch = false;
    }

    /// <summary>Pointer down on an action button: one press, acted on once, checked against the block ahead.</summary>
    public void onDown(SceneObject button)
    {
        if (InputFromReplay && !_replayPressing)
            return;
        ActionPressed?.Invoke(button.Name, true);
        World.Clock.TimeScale = 1f; // also resumes a game the tutorial paused
        if (m_touch)
            return;
        var runner = Game.game_3d?.m_player_self;
        if (runner is null || runner.m_stop)
            return;
        if (runner.m_person_status == (int)SPEED_TYPE.v_s)
        {
            KnockedDownPress(runner, button);
            return;
        }
        m_touch = true;
        if (button.Name == "chongci" && StepState(0) == 1)
            YindaoLogic(0, 2);
        else if (button.Name == "jida" && StepState(1) == 1)
            YindaoLogic(1, 2);
        m_btn_name = button.Name;
        NiangQiangLogic(button.Name);
    }

    /// <summary>
    /// A press while the runner lies knocked down. Presses are ignored then, except hit in front of the
    /// obstacle it fell at: that press is kept for the stand-up, so the runner smashes the obstacle instead
    /// of running into it again (at top speed it stands up a fraction of a second before it, too late for
    /// anyone to press in between).
    /// </summary>
    private void KnockedDownPress(PlayerAI runner, SceneObject button)
    {
        if (button.Name != "jida" || !PressWindow.WouldCount(runner, "jida", m_btn_name))
            return;
        m_touch = true;
        m_btn_name = button.Name;
    }

    /// <summary>Pointer up on an action button; holding does nothing more.</summary>
    public void onUp(SceneObject button)
    {
        if (InputFromReplay && !_replayPressing)
            return;
        ActionPressed?.Invoke(button.Name, false);
        m_touch = false;
    }

    /// <summary>A press that does not fit the block ahead makes the runner stagger; in chase mode it counts as a miss.</summary>
    public void NiangQiangLogic(string btnName)
    {
        if (Game.game_3d is not { } game || game.m_player_self is not { } runner)
            return;
        if (runner.m_jisu)
            return; // no press is wrong during a boost
        if (!IsMiss(runner, btnName))
            return;
        runner.Set_Speed(SPEED_TYPE.v_r, false);
        PressMissed?.Invoke();
        GameText.Toast("miss");
        m_btn_name = "none";
        if (game.m_game_type != GameMode.Chase)
            return;
        m_error_time++;
        ShowErrorPic();
        if (m_error_time >= ChaseMissLimit)
            ZhuiZhuiOver();
    }

    /// <summary>The chase run is lost by misses: the run ends, the runner falls, the next run starts at chase level 1.</summary>
    public void ZhuiZhuiOver()
    {
        if (Game.game_3d is not { } game || game.m_player_self is not { } runner)
            return;
        game.Game_Over(GameOverStatus.Win); // a chase run always ends as lost; the controller decides
        runner.m_stop = true;
        runner.GameOverLogic(game.m_over_status);
        runner.CancelInvoke();
        runner.StopAllRoutines();
        runner.GameOverLogic(GameOverStatus.Lost);
        GetZhuizhuDate();
    }

    private static bool IsMiss(PlayerAI runner, string btnName)
    {
        var block = runner.m_near_block;
        if (block is null)
            return true;
        if (runner.m_near_obj is not { } obj)
            return false;
        string kind = runner.GetBlockType(obj.Tag);
        if (kind == "jiasu" && btnName == "jida" || kind == "cube" && btnName == "chongci")
            return true;
        // A sprint pressed once the runner is past the start of a segment it never entered comes too late.
        float z = (runner.m_person ?? runner.Owner).Transform.Position.Z;
        return kind == "jiasu" && z > obj.Transform.Position.Z - block.m_len / 2f && block.m_enter_status == BlockEnterStatus.None;
    }
}
