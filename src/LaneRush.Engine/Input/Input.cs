using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// What the player does this frame, as the game reads it: keys, the pointer in canvas units and the
/// back key (Esc on the desktop, the phone's back button elsewhere). The window feeds it before each
/// frame; "this frame" answers (<see cref="GetKeyDown"/>, <see cref="BackPressed"/>, ...) hold from that
/// feed through the frame that follows it, so read them in frame updates, not physics steps.
/// </summary>
public sealed class Input
{
    private readonly GameClock _clock;
    private readonly HashSet<Key> _held = [];
    private readonly Dictionary<Key, int> _pressedAt = [];
    private readonly Dictionary<Key, int> _releasedAt = [];
    private int _backAt = -1;
    private int _backTakenAt = -1;
    private int _pointerDownAt = -1;
    private int _pointerUpAt = -1;
    private readonly HashSet<PadButton> _padHeld = [];
    private readonly Dictionary<PadButton, int> _padPressedAt = [];

    internal Input(GameClock clock) => _clock = clock;

    /// <summary>The pointer in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer (the mouse button, a finger) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed => _pointerDownAt == _clock.FrameCount;

    /// <summary>True in the frame the pointer came up.</summary>
    public bool PointerReleased => _pointerUpAt == _clock.FrameCount;

    /// <summary>True in the frame the back key went down, whoever handled it.</summary>
    public bool BackPressed => _backAt == _clock.FrameCount;

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _pressedAt.TryGetValue(key, out int at) && at == _clock.FrameCount;

    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(Key key) => _releasedAt.TryGetValue(key, out int at) && at == _clock.FrameCount;

    /// <summary>
    /// Claims this frame's back press: true for the first caller only, so the top-most window closes
    /// and the screens below it do not also act on the same press.
    /// </summary>
    public bool TakeBack()
    {
        if (!BackPressed || _backTakenAt == _backAt)
            return false;
        _backTakenAt = _backAt;
        return true;
    }

    /// <summary>Reports a key going down or up; repeats of the same state are ignored.</summary>
    public void SetKey(Key key, bool down)
    {
        if (key == Key.None)
            return;
        if (down && _held.Add(key))
            _pressedAt[key] = FeedFrame;
        else if (!down && _held.Remove(key))
            _releasedAt[key] = FeedFrame;
    }

    /// <summary>Reports a press of the back key.</summary>
    public void PressBack() => _backAt = FeedFrame;

    /// <summary>Reports where the pointer is and whether it is down.</summary>
    public void SetPointer(Vector2 canvasPosition, bool held)
    {
        PointerPosition = canvasPosition;
        if (held && !PointerHeld)
            _pointerDownAt = FeedFrame;
        else if (!held && PointerHeld)
            _pointerUpAt = FeedFrame;
        PointerHeld = held;
    }

    /// <summary>The connected gamepad's name, or null when none is connected.</summary>
    public string? PadName { get; private set; }

    /// <summary>True while a gamepad is connected.</summary>
    public bool PadConnected => PadName is not null;

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetPad(PadButton button) => _padHeld.Contains(button);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetPadDown(PadButton button) => _padPressedAt.TryGetValue(button, out int at) && at == _clock.FrameCount;

    /// <summary>Reports a gamepad plugged in (its name) or pulled out (null); pulling it out lets go of its buttons.</summary>
    public void SetPad(string? name)
    {
        PadName = string.IsNullOrEmpty(name) ? null : name;
        if (PadName is null)
            _padHeld.Clear();
    }

    /// <summary>Reports a gamepad button going down or up; repeats of the same state are ignored.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        if (down && _padHeld.Add(button))
            _padPressedAt[button] = FeedFrame;
        else if (!down)
            _padHeld.Remove(button);
    }

    /// <summary>Lets go of every key and the pointer without reporting releases (the window lost focus).</summary>
    public void ReleaseAll()
    {
        _held.Clear();
        _padHeld.Clear();
        PointerHeld = false;
    }

    // Input is fed between frames and belongs to the frame about to run.
    private int FeedFrame => _clock.FrameCount + 1;
}
