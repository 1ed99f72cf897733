using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// When a press of an action button counts, and how soon the next one will: what the press cue and the
/// approach cue show, and what a player who watches them acts on. A press counts when it neither
/// staggers the runner nor is lost: sprint for a pad or segment not yet reached (or entered and left
/// unarmed by the end of a skill), hit for an obstacle or a coin pillar, also while the runner lies
/// knocked down in front of one.
/// </summary>
public static class PressWindow
{
    public const string Sprint = "chongci";
    public const string Hit = "jida";

    /// <summary>True when a press of <paramref name="button"/> now would count and is not armed already.</summary>
    public static bool WouldCount(PlayerAI runner, string button, string armed)
    {
        if (runner.m_stop || runner.m_jisu || armed == button)
            return false;
        var block = runner.m_near_block;
        if (block?.obj is not { IsDestroyed: false, IsDestroying: false } obj)
            return false;
        string kind = runner.GetBlockType(obj.Tag);
        bool obstacle = IsObstacle(kind, obj.Tag);
        // Knocked down: only the hit press for the obstacle the runner fell at, kept for the stand-up.
        if (runner.m_person_status == (int)SPEED_TYPE.v_s)
            return button == Hit && obstacle;
        if (obstacle)
            return button == Hit;
        if (kind != "jiasu" || button != Sprint)
            return false;
        if (block.m_enter_status is 1 or 4 or 5)
            return obj.Name != "exit";
        return block.m_enter_status == 0 && RunnerZ(runner) <= obj.Transform.Position.Z - block.m_len / 2f;
    }

    /// <summary>
    /// The next block ahead whose press window has not opened yet: the button it wants and the seconds
    /// until its window opens at the runner's present speed (0 once reached, until the runner senses it
    /// at its next physics step); null when none is coming or the runner stands.
    /// </summary>
    public static (string Button, float Seconds, BlocksInfo Block)? Next(PlayerAI runner)
    {
        if (runner.m_stop || runner.m_speed <= 0f)
            return null;
        float z = RunnerZ(runner);
        // A block ahead becomes the near one (and its window opens) only once the near block is passed.
        float nearEnd = runner.m_near_block is { obj: { IsDestroyed: false } near } current
            ? near.Transform.Position.Z + current.m_len / 2f : float.NegativeInfinity;
        float best = float.PositiveInfinity;
        BlocksInfo? next = null;
        string button = Hit;
        var list = runner.m_blocks_list;
        var scan = runner.m_press_scan;
        scan.Begin(list, z);
        for (int i = scan.Start; i < list.Count; i++)
        {
            if (scan.NoneNearerFrom(i, z, best))
                break;
            var block = list[i];
            if (block == runner.m_near_block || block.obj is not { IsDestroyed: false, IsDestroying: false } obj || obj.Tag == "goldcoin" || block.m_enter_status != 0)
                continue;
            float start = obj.Transform.Position.Z - block.m_len / 2f;
            if (z >= start + block.m_len)
                continue; // passed
            // Reached but not yet sensed: the runner looks ahead at the start of its next physics step.
            float distance = MathF.Max(0f, MathF.Max(start - PlayerAI.m_head_dis, nearEnd) - z);
            if (distance >= best)
                continue;
            string kind = runner.GetBlockType(obj.Tag);
            string? wants = IsObstacle(kind, obj.Tag) ? Hit : kind == "jiasu" ? Sprint : null;
            if (wants is null)
                continue;
            best = distance;
            next = block;
            button = wants;
        }
        if (next is null)
            return null;
        return (button, best / (runner.m_speed / GameClock.FixedDeltaTime), next);
    }

    /// <summary>Obstacles and coin pillars want the hit button; the finish wants nothing.</summary>
    public static bool IsObstacle(string kind, string tag) => kind == "gold" || kind == "cube" && tag != "zhongd";

    private static float RunnerZ(PlayerAI runner) => (runner.m_person ?? runner.Owner).Transform.Position.Z;
}
