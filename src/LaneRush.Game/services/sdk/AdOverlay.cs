using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// One advert on screen, drawn from its template: a countdown in real time (adverts run while the game
/// is paused) shown on the child text "countdown", and the child button "close".
/// </summary>
public sealed partial class AdOverlay : Component
{
    private float _seconds;
    private Action? _onFinished;
    private Action? _onClose;
    private Text? _countdown;
    private bool _finished;

    public float Remaining { get; private set; }

    /// <summary>Starts the countdown (an advert of 0 seconds ends on its first frame) and wires the close button.</summary>
    public void Begin(float seconds, Action? onFinished, Action onClose)
    {
        _seconds = seconds;
        _onFinished = onFinished;
        _onClose = onClose;
        Remaining = seconds;
        _countdown = Owner.Find("panel/countdown")?.GetComponent<Text>();
        if (Owner.Find("panel/close") is { } close)
            (close.GetComponent<Button>() ?? close.AddComponent<Button>()).OnClick.AddListener(() => _onClose?.Invoke());
        ShowCountdown();
    }

    protected override void OnUpdate()
    {
        if (_finished)
            return;
        Remaining = MathF.Max(0f, Remaining - World.Clock.UnscaledDeltaTime);
        ShowCountdown();
        if (Remaining > 0f)
            return;
        _finished = true;
        _onFinished?.Invoke();
    }

    private void ShowCountdown()
    {
        if (_countdown is not null)
            _countdown.Content = _seconds > 0f ? MathF.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture) : "";
    }
}
