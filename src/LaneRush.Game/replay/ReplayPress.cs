using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// One press or release of an action button in a recording: the frame of the run it came in (0 is the
/// first frame after the start), the physics steps run by then, and where in that frame it came
/// (between frames for the pointer, the frame update for the keys, the late update for the player models).
/// </summary>
public readonly record struct ReplayPress(int Frame, long Step, FramePhase Phase, string Button, bool Down)
{
    /// <summary>The phases in the order a frame reaches them, as the file spells them.</summary>
    public static string PhaseCode(FramePhase phase) => phase switch
    {
        FramePhase.BetweenFrames => "b",
        FramePhase.LateUpdate => "l",
        _ => "u",
    };

    public static FramePhase? PhaseOf(string code) => code switch
    {
        "b" => FramePhase.BetweenFrames,
        "u" => FramePhase.Update,
        "l" => FramePhase.LateUpdate,
        _ => null,
    };

    /// <summary>Position in the run: frame first, then the phase within it.</summary>
    public long Order => (long)Frame * 4 + Phase switch
    {
        FramePhase.BetweenFrames => 0,
        FramePhase.LateUpdate => 2,
        _ => 1,
    };
}
