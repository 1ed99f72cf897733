namespace LaneRush;

/// <summary>
/// What the services make happen in the rooms above them (the interface, the rewards), without naming
/// them: the higher rooms subscribe at boot.
/// </summary>
public sealed class GameEvents
{
    /// <summary>A button's click was handled (the interface plays the click sound).</summary>
    public event Action<Engine.SceneObject>? ButtonClicked;

    /// <summary>A rewarded video ended with its reward (the tasks count it).</summary>
    public event Action? RewardedVideoCompleted;

    /// <summary>
    /// Whether the player's vibration switch is on as the main screen shows it; null when no main screen
    /// answers, and the saved switch decides.
    /// </summary>
    public Func<bool?> ScreenVibration { get; set; } = static () => null;

    /// <summary>Whether a daily task or an achievement has a reward waiting (the tasks answer).</summary>
    public Func<bool> TaskRewardWaiting { get; set; } = static () => false;

    public void RaiseButtonClicked(Engine.SceneObject button) => ButtonClicked?.Invoke(button);

    public void RaiseRewardedVideoCompleted() => RewardedVideoCompleted?.Invoke();
}
