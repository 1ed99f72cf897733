namespace LaneRush;

/// <summary>
/// The modes a run is played in, as <see cref="Game.m_game_type"/> holds them, and the level-mode level
/// that unlocks each endless mode.
/// </summary>
public static class GameMode
{
    /// <summary>Level mode (guanka): numbered levels with a finish line, a gold level at every fifth.</summary>
    public const int Level = 0;

    /// <summary>Chase mode (zhuizhu): an endless track whose chase level rises with the distance run.</summary>
    public const int Chase = 1;

    /// <summary>Beast mode (yeshou): an endless track run away from the beast, towards the camera.</summary>
    public const int Beast = 2;

    /// <summary>The level-mode level from which beast mode can be chosen.</summary>
    public const int BeastUnlockLevel = 6;

    /// <summary>The level-mode level from which chase mode can be chosen.</summary>
    public const int ChaseUnlockLevel = 11;
}
