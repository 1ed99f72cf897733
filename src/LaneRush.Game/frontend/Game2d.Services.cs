using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    /// <summary>What the main screen does for the services: the click sound, and its mirror of the vibration switch.</summary>
    public static void ListenTo(GameEvents events)
    {
        events.ButtonClicked += static _ =>
        {
            if (game_2d is { IsDestroyed: false } screen)
                MusicManger.Get(screen.Owner, false).PlaySound1("music/click", 1f);
        };
        events.ScreenVibration = static () => game_2d is { IsDestroyed: false } screen ? screen.m_vib != 0 : null;
    }
}
