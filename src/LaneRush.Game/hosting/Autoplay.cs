using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// Plays the player's runner the way a skilled player does, by tapping the HUD's two action buttons
/// through the pointer between frames: sprint while a pad or segment lies ahead and the runner has not
/// reached its start, hit while an obstacle lies ahead. It reads the track, the runner and the shared
/// button state to decide, and changes nothing in the game but by its taps.
/// </summary>
public sealed class Autoplay(World world)
{
    public const string Sprint = "chongci";
    public const string Hit = "jida";

    /// <summary>Taps of the sprint button so far.</summary>
    public int SprintPresses { get; private set; }

    /// <summary>Taps of the hit button so far.</summary>
    public int HitPresses { get; private set; }

    /// <summary>Looks at the block ahead and taps what it asks for; call once before every frame.</summary>
    public void Act()
    {
        if (Wanted() is not { } name || Game2d.game_2d is not { } hud)
            return;
        var button = name == Sprint ? hud.m_chongci_tran : hud.m_jida_tran;
        if (button is null || !world.Ui.PointerDownOn(button))
            return;
        world.Ui.PointerUpOn(button);
        if (name == Sprint)
            SprintPresses++;
        else
            HitPresses++;
    }

    /// <summary>The button that the block ahead of the player's runner asks for now, or null for none.</summary>
    public static string? Wanted()
    {
        var hud = Game2d.game_2d;
        var runner = Game.game_3d?.m_player_self;
        if (hud is null || runner is not { IsDestroyed: false, m_stop: false })
            return null;
        // A runner that is down ignores presses; one that has no block ahead would stagger.
        if (runner.m_person_status == (int)SPEED_TYPE.v_s)
            return null;
        var block = runner.m_near_block;
        if (block?.obj is not { IsDestroyed: false, IsDestroying: false } obj)
            return null;
        switch (runner.GetBlockType(obj.Tag))
        {
            case "jiasu":
                // Before the start line only: once past it, a block never entered makes the press a miss.
                float start = obj.Transform.Position.Z - block.m_len / 2f;
                bool ahead = runner.Transform.Position.Z < start;
                return block.m_enter_status == 0 && ahead && hud.m_btn_name != Sprint ? Sprint : null;
            case "cube" when obj.Tag != "zhongd":
            case "gold":
                // Re-armed whenever the game let the last hit lapse, so no obstacle meets an idle runner.
                return hud.m_btn_name != Hit ? Hit : null;
            default:
                return null;
        }
    }
}
