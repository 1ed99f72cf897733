using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// One full-screen advert, drawn from its template: a countdown in real time shown on the child text
/// "countdown", and the child button "close". While any such advert is up the game stands still under
/// it (time scale 0, the application paused), as the phone's player does behind an advert; closing
/// the last one gives the game back the time scale it had.
/// </summary>
public sealed partial class AdOverlay : Component
{
    /// <summary>Text key of the line that says what closing early costs.</summary>
    public const string TipKey = "ads_video_tip";

    private static int _holds;
    private static float _resumeScale = 1f;

    private float _seconds;
    private Action? _onFinished;
    private Action? _onClose;
    private Text? _countdown;
    private bool _finished;
    private bool _holding;

    static AdOverlay() => StaticState.Register(static () =>
    {
        _holds = 0;
        _resumeScale = 1f;
    });

    public float Remaining { get; private set; }

    /// <summary>True while a full-screen advert holds the game.</summary>
    public static bool GameHeld => _holds > 0;

    /// <summary>Starts the countdown (an advert of 0 seconds ends on its first frame), wires the close button and holds the game.</summary>
    public void Begin(float seconds, Action? onFinished, Action onClose)
    {
        _seconds = seconds;
        _onFinished = onFinished;
        _onClose = onClose;
        Remaining = seconds;
        _countdown = Owner.Find("panel/countdown")?.GetComponent<Text>();
        if (Owner.Find("panel/tip")?.GetComponent<Text>() is { } tip && ZyLanguageManager.getSingle().GetTextByKey(TipKey) is { } words)
            tip.Content = words;
        if (Owner.Find("panel/close") is { } close)
            (close.GetComponent<Button>() ?? close.AddComponent<Button>()).OnClick.AddListener(() => _onClose?.Invoke());
        ShowCountdown();
        HoldGame();
    }

    /// <summary>Takes the advert off the screen and, if it was the last one, lets the game go on at once.</summary>
    public void Close()
    {
        ReleaseGame();
        World.Destroy(Owner);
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

    protected override void OnDestroyed() => ReleaseGame();

    private void ShowCountdown()
    {
        if (_countdown is not null)
            _countdown.Content = _seconds > 0f ? MathF.Ceiling(Remaining).ToString(CultureInfo.InvariantCulture) : "";
    }

    private void HoldGame()
    {
        if (_holding)
            return;
        _holding = true;
        if (_holds++ > 0)
            return;
        _resumeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        World.SetApplicationPaused(true);
    }

    private void ReleaseGame()
    {
        if (!_holding)
            return;
        _holding = false;
        if (--_holds > 0)
            return;
        // Someone who set the time scale meanwhile (a tutorial step) keeps their choice.
        if (World.Clock.TimeScale == 0f)
            World.Clock.TimeScale = _resumeScale;
        World.SetApplicationPaused(false);
    }
}
