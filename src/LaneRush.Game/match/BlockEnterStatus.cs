namespace LaneRush;

/// <summary>How far one runner got through one block, as <see cref="BlocksInfo.m_enter_status"/> holds it.</summary>
public static class BlockEnterStatus
{
    /// <summary>Not reached yet, or reached without entering it.</summary>
    public const int None = 0;

    /// <summary>Entered with a sprint: the runner rides it.</summary>
    public const int Entered = 1;

    /// <summary>Left its trigger while the block was still ahead: the runner falls forwards.</summary>
    public const int FellOff = 2;

    /// <summary>Behind the runner.</summary>
    public const int Passed = 3;

    /// <summary>Past the middle of a spring bed: the runner comes down on the far side.</summary>
    public const int Landing = 4;

    /// <summary>Near the end of a skateboard ramp: the runner jumps off.</summary>
    public const int JumpingOff = 5;
}
