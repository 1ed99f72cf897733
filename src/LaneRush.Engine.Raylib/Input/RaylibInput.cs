using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Feeds a world's input from the window before each frame: every key, Esc as the back key, the
/// gamepad, and the left mouse button as the touch pointer, both to the engine's input and to the
/// canvas's pointer events (down, move while pressed, up) in canvas units. Every press and release
/// reaches the canvas in order, also a tap whose two halves fall in one frame (<see cref="PointerButtonQueue"/>).
/// The button under the mouse is the hovered one. A script's input, when there is one, is read at the
/// same points: its keys with the keyboard's, its pointer in place of the mouse.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None).Distinct()];
    private readonly PointerButtonQueue? _buttons = PointerButtonQueue.Open();
    private readonly RaylibGamepad _pad = new();
    private Vector2 _lastPointer = new(float.NaN);
    private bool _focused = true;
    private bool _pressed;
    private bool _backHeld;
    private bool _pointerWasDown;

    private bool _fullScreenKeyHeld;

    public ScriptedInput? Script { get; set; }

    /// <summary>False leaves every button unhovered, wherever the mouse is.</summary>
    public bool MouseHover { get; set; } = true;

    /// <summary>True after a feed in which F11 went down: the window switches full screen.</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>True after a feed in which the window lost the keyboard focus.</summary>
    public bool FocusLost { get; private set; }

    public void Feed(World world, ScreenFit fit)
    {
        var input = world.Input;
        FullScreenPressed = false;
        FocusLost = false;
        bool focused = RL.IsWindowFocused() || Script is not null; // a script plays on whatever has the focus
        if (!focused)
        {
            if (_focused)
            {
                input.ReleaseAll(); // key-up and mouse-up events would be lost while away
                world.Ui.Cancel();
                world.Ui.Hover(null);
                _pressed = false;
                _pointerWasDown = false;
                FocusLost = true;
            }
            _buttons?.Take(); // clicks on other windows are theirs
            _focused = false;
            return;
        }
        _focused = true;
        foreach (var key in Keys)
            input.SetKey(key, RL.IsKeyDown((KeyboardKey)(int)key) || Script?.IsKeyDown(key) == true);
        bool back = input.GetKey(Key.Escape);
        if (back && !_backHeld)
            input.PressBack();
        _backHeld = back;
        bool fullScreen = input.GetKey(Key.F11);
        FullScreenPressed = fullScreen && !_fullScreenKeyHeld;
        _fullScreenKeyHeld = fullScreen;
        _pad.Feed(input);

        if (Script?.Pointer is { } scripted)
        {
            _buttons?.Take(); // the script has the pointer
            FeedHeld(world, fit.ScreenToCanvas(scripted), Script.PointerDown);
        }
        else if (_buttons is not null)
            FeedQueued(world, fit);
        else
            FeedHeld(world, fit.ScreenToCanvas(RL.GetMousePosition()), RL.IsMouseButtonDown(MouseButton.Left));
        // The mouse hovers in play by hand; scripts and pictures stay the same wherever the mouse rests.
        world.Ui.Hover(Script is null && MouseHover && RL.IsCursorOnScreen() ? _lastPointer : null);
        // Raylib's wheel y is positive away from the player, as the engine's; its x is positive to the left.
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero && !_pressed)
            world.Ui.Scroll(_lastPointer, new Vector2(-wheel.X, wheel.Y));
    }

    public void Dispose() => _buttons?.Dispose();

    // The mouse through the queue: each press and release where the pointer is as they are taken.
    private void FeedQueued(World world, ScreenFit fit)
    {
        var taken = _buttons!.Take();
        var screen = taken.Count > 0 && _buttons.PointerIn(RL.GetWindowPosition()) is { } now ? now : RL.GetMousePosition();
        var point = fit.ScreenToCanvas(screen);
        bool inside = screen.X >= 0 && screen.Y >= 0 && screen.X < RL.GetScreenWidth() && screen.Y < RL.GetScreenHeight();
        var input = world.Input;
        foreach (bool down in taken)
        {
            if (down && !_pressed && inside)
            {
                _pressed = true;
                input.SetPointer(point, true);
                world.Ui.PointerDown(point);
            }
            else if (!down && _pressed)
            {
                _pressed = false;
                input.SetPointer(point, false);
                world.Ui.PointerUp(point);
            }
        }
        if (taken.Count == 0)
        {
            input.SetPointer(point, _pressed);
            if (_pressed && point != _lastPointer)
                world.Ui.PointerMove(point);
        }
        _lastPointer = point;
    }

    // A held state sampled once a frame (a script's pointer, or raylib's button where there is no queue).
    private void FeedHeld(World world, Vector2 point, bool held)
    {
        bool pressedNow = held && !_pointerWasDown;
        _pointerWasDown = held;
        world.Input.SetPointer(point, held);
        if (pressedNow)
        {
            _pressed = true;
            world.Ui.PointerDown(point);
        }
        else if (_pressed && held && point != _lastPointer)
        {
            world.Ui.PointerMove(point);
        }
        if (_pressed && !held)
        {
            _pressed = false;
            world.Ui.PointerUp(point);
        }
        _lastPointer = point;
    }
}
