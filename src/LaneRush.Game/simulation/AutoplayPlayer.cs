using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// Plays the player's runner as a skilled player would: sprint while a pad or segment lies just ahead
/// and has not been reached, hit while an obstacle or a coin pillar lies ahead, and nothing otherwise.
/// It looks once a frame, like a player, and presses the HUD's action buttons through the pointer, so
/// every press takes the same road as a finger on the screen. It looks at the end of the frame, after
/// the frame's delayed calls: one of them lets a hit press lapse, and a look before it would leave the
/// next physics step to meet an obstacle unarmed.
/// </summary>
public sealed class AutoplayPlayer : Component, ISimulatedPlayer
{
    public const string Sprint = "chongci";
    public const string Hit = "jida";

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Presses the game judged wrong (the runner staggered).</summary>
    public int Misses { get; private set; }

    protected override void OnLateUpdate()
    {
        if (Game.game_3d is not { m_over_status: GameOverStatus.None } game || game.m_player_self is not { m_stop: false } runner)
            return;
        if (Game2d.game_2d is not { } hud || Choose(runner, hud.m_btn_name) is not { } press)
            return;
        var button = press == Sprint ? hud.m_chongci_tran : hud.m_jida_tran;
        if (button is not { ActiveInHierarchy: true })
            return;
        World.Ui.ClickOn(button);
        Presses++;
        // A wrong press clears the button state and makes the runner stagger.
        if (hud.m_btn_name == "none" && runner.m_person_status == (int)SPEED_TYPE.v_r)
            Misses++;
    }

    /// <summary>The button a skilled player presses now, or null to press nothing.</summary>
    public static string? Choose(PlayerAI runner, string armed)
    {
        // Boosts and the auto-run smash and enter by themselves; a fallen runner ignores presses. The leap
        // only smashes obstacles: coin pillars and pads still want their buttons.
        if (runner.m_jisu || runner.m_person_status == (int)SPEED_TYPE.v_s)
            return null;
        if (runner.m_near_block is not { } block || block.obj is not { IsDestroyed: false, IsDestroying: false } obj)
            return null;
        switch (runner.GetBlockType(obj.Tag))
        {
            case "cube" when obj.Tag != "zhongd":
            case "gold":
                return armed == Hit ? null : Hit;
            case "jiasu":
                if (armed == Sprint)
                    return null;
                // The end of a skill clears the sprint: entered and not yet off the segment, press again,
                // or the runner steers back to the lane centre and falls off it.
                if (block.m_enter_status is BlockEnterStatus.Entered or BlockEnterStatus.Landing or BlockEnterStatus.JumpingOff && obj.Name != "exit")
                    return Sprint;
                if (block.m_enter_status != BlockEnterStatus.None)
                    return null;
                // Only before the pad's start: a sprint once past it comes too late.
                float start = obj.Transform.Position.Z - block.m_len / 2f;
                return runner.Transform.Position.Z < start ? Sprint : null;
            default:
                return null;
        }
    }
}
