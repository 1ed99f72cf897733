using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Desktop input. In a run with no window over it, the sprint and hit keys (Space and J unless rebound,
/// Enter also hits) and the pad's A and X/B press the action buttons, and Esc, the pause key or the pad's
/// Start pause. Everywhere else the keys and the pad move a focus ring between the topmost window's
/// buttons and press the focused one (Game2d.Focus.cs). Esc, or the pad's B, is the phone's back key:
/// it closes the topmost window, or on the main screen asks before quitting. A press ends when its key
/// or pointer is let go (also when the window lost focus without saying so).
/// </summary>
public partial class Game2d
{
    public const string QuitWinPath = "prefab/ui/QuitWin";

    /// <summary>Names of the buttons that close a window, in the order they are tried.</summary>
    private static readonly string[] CloseButtonNames = ["back", "home_btn", "nolook", "Text2", "no", "resume"];

    private readonly HashSet<SceneObject> _ownChildren = new(ReferenceEqualityComparer.Instance);

    /// <summary>The key (or pad button) whose press is being held, and the button it pressed.</summary>
    private Key _pressKey = Key.None;
    private PadButton? _pressPad;
    private string _pressButton = "none";
    private (bool Pad, Key Sprint, Key Hit) _keyHints;

    private SceneObject? _btns;

    /// <summary>True while the in-run HUD (the action buttons' group "btns") shows.</summary>
    public bool HudShown => (_btns is { IsDestroyed: false } ? _btns : _btns = Owner.Find("btns")) is { ActiveSelf: true };

    /// <summary>
    /// A key went down or up on an action button, as if it were pressed on screen: a press reaches the
    /// button only where a tap would, so an advert or the tutorial's overlay over it takes it instead.
    /// </summary>
    public void PressActionKey(string btnName, bool down)
    {
        var button = btnName == "chongci" ? m_chongci_tran : btnName == "jida" ? m_jida_tran : null;
        if (button is null || !button.ActiveInHierarchy)
            return;
        if (!down)
            onUp(button);
        else if (IsOnTop(button))
            onDown(button);
    }

    private bool IsOnTop(SceneObject button)
    {
        if (button.GetComponent<RectTransform>() is not { } rect)
            return true;
        for (var hit = World.Ui.Raycast(rect.CanvasRect.Center); hit is not null; hit = hit.Parent)
        {
            if (hit == button)
                return true;
        }
        return false;
    }

    /// <summary>The back key: closes the topmost window; on the main screen with none open, asks before quitting.</summary>
    public void OnBackKey()
    {
        if (AdOverlay.GameHeld)
            return; // a full-screen advert has the screen; it closes by its own button
        if (InputFromReplay)
        {
            World.Quit(); // the back key leaves a replay
            return;
        }
        if (TopWindow() is { } win)
        {
            if (win.GetComponent<PauseWin>() is { } pause)
                pause.Toggle();
            else
                CloseWindow(win);
            return;
        }
        if (Game.game_3d?.InRun == true)
        {
            OpenPause();
            return;
        }
        if (Owner.Find("startui") is { ActiveSelf: true } && Owner.Find("yindao") is not { ActiveSelf: true } && !PutAwaySettingsPanel())
            ZyUtils.GetInstance().LoadWin<QuitWin>(QuitWinPath, Owner);
    }

    /// <summary>Opens the pause window over a run that goes on; nothing happens outside a run or when it is open already.</summary>
    public void OpenPause()
    {
        if (Game.game_3d?.InRun != true || PauseWin.Current is not null || AdOverlay.GameHeld)
            return;
        ReleaseHeldAction();
        ZyUtils.GetInstance().LoadWin<PauseWin>(PauseWin.TemplatePath, Owner);
    }

    // Focus lost or the window minimised: a run pauses itself. An advert's own hold is no reason to pause.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !AdOverlay.GameHeld)
            OpenPause();
    }

    private void ReadInput()
    {
        ReadingInput?.Invoke();
        var input = World.Input;
        // A press made by a key ends when that key is no longer held, also when its release was never
        // reported (the window lost focus): a held flag left over would ignore every later press.
        if (_pressKey != Key.None && !input.GetKey(_pressKey) || _pressPad is { } pad && !input.GetPad(pad))
            ReleaseHeldAction();
        // The same for a pointer press that the window dropped without a release. A replay gives its
        // releases itself, this one included.
        if (m_touch && !InputFromReplay && _pressKey == Key.None && _pressPad is null && World.Ui.PressedObject is var pressed
            && (pressed is null || pressed != m_chongci_tran && pressed != m_jida_tran))
            ReleaseDroppedPress();
        if (input.PointerPressed)
            World.Ui.FocusVisible = false;
        if (SettingsWin.Capturing)
            return; // the settings window is waiting for the key of a binding
        ShowKeyHints();

        bool racing = Game.game_3d?.InRun == true && TopWindow() is null && !AdOverlay.GameHeld;
        if (racing)
        {
            if (input.GetKeyDown(KeyBindings.Get(World.Prefs, KeyBindings.PAUSE)) || input.GetPadDown(PadButton.Start))
            {
                OpenPause();
                return;
            }
            ReadActionKeys();
        }
        else if (PauseWin.Current is { } pause && TopWindow() == pause.Owner
                 && (input.GetKeyDown(KeyBindings.Get(World.Prefs, KeyBindings.PAUSE)) || input.GetPadDown(PadButton.Start)))
        {
            pause.Toggle(); // the key that paused also resumes
        }
        else
        {
            ReadNavigation();
        }
        if (input.TakeBack() || !racing && input.GetPadDown(PadButton.B))
            OnBackKey();
    }

    // Runs every frame of a race: plain checks, no lists made.
    private void ReadActionKeys()
    {
        var input = World.Input;
        var prefs = World.Prefs;
        Key sprint = KeyBindings.Get(prefs, KeyBindings.SPRINT), hit = KeyBindings.Get(prefs, KeyBindings.HIT);
        if (input.GetKeyDown(sprint))
            PressHeld("chongci", sprint, null);
        if (input.GetKeyDown(hit))
            PressHeld("jida", hit, null);
        if (input.GetKeyDown(Key.Enter))
            PressHeld("jida", Key.Enter, null);
        if (input.GetPadDown(PadButton.A))
            PressHeld("chongci", Key.None, PadButton.A);
        if (input.GetPadDown(PadButton.X))
            PressHeld("jida", Key.None, PadButton.X);
        if (input.GetPadDown(PadButton.B))
            PressHeld("jida", Key.None, PadButton.B);
    }

    private void PressHeld(string name, Key key, PadButton? pad)
    {
        bool held = m_touch;
        PressActionKey(name, true);
        if (!held && m_touch)
            (_pressKey, _pressPad, _pressButton) = (key, pad, name);
    }

    private void ReleaseHeldAction()
    {
        if (_pressKey == Key.None && _pressPad is null)
            return;
        _pressKey = Key.None;
        _pressPad = null;
        PressActionKey(_pressButton, false);
    }

    // The hints on the action buttons name what drives them: the pad's buttons while one is connected, else the bound keys.
    private void ShowKeyHints()
    {
        var input = World.Input;
        Key sprintKey = KeyBindings.Get(World.Prefs, KeyBindings.SPRINT), hitKey = KeyBindings.Get(World.Prefs, KeyBindings.HIT);
        var hints = (input.PadConnected, sprintKey, hitKey);
        if (hints == _keyHints)
            return;
        _keyHints = hints;
        var (sprint, hit) = input.PadConnected
            ? ("A", "X")
            : (KeyNames.Display(sprintKey).ToUpperInvariant(), KeyNames.Display(hitKey).ToUpperInvariant());
        if (m_chongci_tran?.Find("key/keytext")?.GetComponent<Text>() is { } s)
            s.Content = sprint;
        if (m_jida_tran?.Find("key/keytext")?.GetComponent<Text>() is { } h)
            h.Content = hit;
    }

    private void RememberOwnChildren()
    {
        _ownChildren.Clear();
        foreach (var child in Owner.Children)
            _ownChildren.Add(child);
    }

    /// <summary>The last opened window still showing: a child that the template did not bring, toasts aside.</summary>
    private SceneObject? TopWindow()
    {
        // Asked every frame: walks the children by index, making no enumerator.
        var children = Owner.Transform;
        for (int i = children.ChildCount - 1; i >= 0; i--)
        {
            var child = children.GetChild(i).Owner;
            if (child.ActiveSelf && !child.IsDestroying && !_ownChildren.Contains(child) && child.Name != "Toast")
                return child;
        }
        return null;
    }

    /// <summary>Closes a window the way its own close button does, so its closing logic runs.</summary>
    private void CloseWindow(SceneObject win)
    {
        foreach (var name in CloseButtonNames)
        {
            if (ScenePath.Find(win, name) is { } close && close != win && World.Ui.ClickOn(close))
                return;
        }
        Log.Debug($"The window '{win.Name}' has no close button that answers; the back key leaves it open.");
    }
}
