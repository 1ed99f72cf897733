using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Feeds a world's input from the window before each frame: every key, Esc as the back key, and the
/// left mouse button as the touch pointer, both to the engine's input and to the canvas's pointer
/// events (down, move while pressed, up) in canvas units. A script's input, when there is one, is
/// read at the same points: its keys with the keyboard's, its pointer in place of the mouse.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None).Distinct()];
    private Vector2 _lastPointer = new(float.NaN);
    private bool _focused = true;
    private bool _pressed;
    private bool _backHeld;
    private bool _pointerWasDown;

    private bool _fullScreenKeyHeld;

    public ScriptedInput? Script { get; set; }

    /// <summary>True after a feed in which F11 went down: the window switches full screen.</summary>
    public bool FullScreenPressed { get; private set; }

    public void Feed(World world, ScreenFit fit)
    {
        var input = world.Input;
        FullScreenPressed = false;
        bool focused = RL.IsWindowFocused() || Script is not null; // a script plays on whatever has the focus
        if (!focused)
        {
            if (_focused)
            {
                input.ReleaseAll(); // key-up and mouse-up events would be lost while away
                world.Ui.Cancel();
                _pressed = false;
                _pointerWasDown = false;
            }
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

        var (screen, held) = Script?.Pointer is { } scripted
            ? (scripted, Script.PointerDown)
            : (RL.GetMousePosition(), (bool)RL.IsMouseButtonDown(MouseButton.Left));
        var point = fit.ScreenToCanvas(screen);
        bool pressedNow = held && !_pointerWasDown;
        _pointerWasDown = held;
        input.SetPointer(point, held);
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
        // Raylib's wheel y is positive away from the player, as the engine's; its x is positive to the left.
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero && !held)
            world.Ui.Scroll(point, new Vector2(-wheel.X, wheel.Y));
    }
}
