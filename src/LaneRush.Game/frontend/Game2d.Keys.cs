using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Desktop input: Space presses "chongci", J or Enter presses "jida" (the hints sit on the buttons), a
/// press ends when its key or pointer is let go (also when the window lost focus without saying so), and
/// the back key (Esc) closes the topmost window, or on the main screen asks before quitting.
/// </summary>
public partial class Game2d
{
    public const string QuitWinPath = "prefab/ui/QuitWin";

    /// <summary>Names of the buttons that close a window, in the order they are tried.</summary>
    private static readonly string[] CloseButtonNames = ["back", "home_btn", "nolook", "Text2", "no"];

    private readonly HashSet<SceneObject> _ownChildren = [];

    private static readonly Key[] SprintKeys = [Key.Space];
    private static readonly Key[] HitKeys = [Key.J, Key.Enter];

    /// <summary>The key whose press is being held, and the button it pressed.</summary>
    private Key _pressKey = Key.None;
    private string _pressButton = "none";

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
            CloseWindow(win);
            return;
        }
        if (Owner.Find("startui") is { ActiveSelf: true } && Owner.Find("yindao") is not { ActiveSelf: true })
            ZyUtils.GetInstance().LoadWin<QuitWin>(QuitWinPath, Owner);
    }

    private void ReadInput()
    {
        ReadingInput?.Invoke();
        var input = World.Input;
        // A press made by a key ends when that key is no longer held, also when its release was never
        // reported (the window lost focus): a held flag left over would ignore every later press.
        if (_pressKey != Key.None && !input.GetKey(_pressKey))
        {
            _pressKey = Key.None;
            PressActionKey(_pressButton, false);
        }
        // The same for a pointer press that the window dropped without a release. A replay gives its
        // releases itself, this one included.
        if (m_touch && !InputFromReplay && _pressKey == Key.None && World.Ui.PressedObject is var pressed
            && (pressed is null || pressed != m_chongci_tran && pressed != m_jida_tran))
            ReleaseDroppedPress();
        foreach (var (keys, name) in new[] { (SprintKeys, "chongci"), (HitKeys, "jida") })
        {
            foreach (var key in keys)
            {
                if (!input.GetKeyDown(key))
                    continue;
                bool held = m_touch;
                PressActionKey(name, true);
                if (!held && m_touch)
                    (_pressKey, _pressButton) = (key, name);
            }
        }
        if (input.TakeBack())
            OnBackKey();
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
        SceneObject? top = null;
        foreach (var child in Owner.Children)
        {
            if (!_ownChildren.Contains(child) && child.ActiveSelf && !child.IsDestroying && child.Name != "Toast")
                top = child;
        }
        return top;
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
