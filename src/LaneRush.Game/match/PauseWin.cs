using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The pause window over a run: the game clock and physics stand still (time scale 0, the components
/// told the application paused) and the music ducks. "resume" counts 3-2-1 in real time before the
/// runners move again; "restart" starts the run again as the results window's retry does; "home"
/// leaves the run as a lost one. The back key, the pause key and the pad's Start resume as well.
/// </summary>
public sealed class PauseWin : Component
{
    public const string TemplatePath = "prefab/ui/PauseWin";
    public const float CountdownSeconds = 3f;

    private static readonly (string Name, string Key)[] Texts =
    [
        ("title", "pausetitle"), ("resumetext", "pauseresume"), ("restarttext", "pauserestart"), ("hometext", "pausehome"),
    ];

    private float _resumeScale = 1f;
    private bool _holding;
    private bool _closed;
    private float _countdown = -1f;
    private Text? _count;

    static PauseWin() => StaticState.Register(static () => Current = null);

    /// <summary>The open pause window, if any.</summary>
    public static PauseWin? Current { get; private set; }

    /// <summary>True while "resume" is counting down.</summary>
    public bool CountingDown => _countdown >= 0f;

    protected override void OnCreated()
    {
        Current = this;
        WinTree.LocaliseTexts(Owner, name => Array.Find(Texts, t => t.Name == name).Key);
        WinTree.WireButtons(Owner, OnClick);
        _count = WinTree.Find(Owner, "count")?.GetComponent<Text>();
        Hold();
        ShowMenu(true);
    }

    protected override void OnUpdate()
    {
        if (_countdown < 0f)
            return;
        _countdown -= World.Clock.UnscaledDeltaTime;
        if (_countdown <= 0f)
        {
            Close();
            return;
        }
        if (_count is not null)
            _count.Content = MathF.Ceiling(_countdown).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroyed()
    {
        Release();
        if (Current == this)
            Current = null;
    }

    public void OnClick(SceneObject button)
    {
        if (_closed || CountingDown)
            return;
        var game = Game.game_3d;
        switch (button.Name)
        {
            case "resume":
                StartCountdown();
                break;
            case "restart":
                Close();
                game?.RestartRun();
                break;
            case "home":
                Close();
                game?.LeaveRun();
                break;
        }
    }

    /// <summary>The back key or the pause key: resumes from the menu, or stops a countdown and shows the menu again.</summary>
    public void Toggle()
    {
        if (_closed)
            return;
        if (CountingDown)
        {
            _countdown = -1f;
            ShowMenu(true);
        }
        else
        {
            StartCountdown();
        }
    }

    private void StartCountdown()
    {
        _countdown = CountdownSeconds;
        ShowMenu(false);
        if (_count is not null)
            _count.Content = MathF.Ceiling(_countdown).ToString(CultureInfo.InvariantCulture);
    }

    // The menu, or the big count over a lighter veil; the veil keeps taking taps so no press reaches the race.
    private void ShowMenu(bool menu)
    {
        WinTree.Find(Owner, "bg")?.SetActive(menu);
        _count?.Owner.SetActive(!menu);
        if (WinTree.Find(Owner, "mask")?.GetComponent<Image>() is { } veil)
            veil.Color = veil.Color with { A = menu ? (byte)168 : (byte)2 };
    }

    private void Hold()
    {
        if (_holding)
            return;
        _holding = true;
        _resumeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        World.SetApplicationPaused(true);
        MusicManger.Duck(World.Prefs, true);
    }

    private void Release()
    {
        if (!_holding)
            return;
        _holding = false;
        // Someone who set the time scale meanwhile keeps their choice.
        if (World.Clock.TimeScale == 0f)
            World.Clock.TimeScale = _resumeScale;
        MusicManger.Duck(World.Prefs, false);
        World.SetApplicationPaused(false);
    }

    private void Close()
    {
        if (_closed)
            return;
        _closed = true;
        Release();
        World.Destroy(Owner);
    }
}
