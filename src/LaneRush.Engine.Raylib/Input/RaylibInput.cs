using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Feeds a world's input from the window before each frame: every key, Esc as the back key, and the
/// left mouse button as the touch pointer, both to the engine's input and to the canvas's pointer
/// events (down, move while pressed, up) in canvas units.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None).Distinct()];
    private Vector2 _lastPointer = new(float.NaN);
    private bool _focused = true;
    private bool _pressed;

    public void Feed(World world, ScreenFit fit)
    {
        var input = world.Input;
        bool focused = RL.IsWindowFocused();
        if (!focused)
        {
            if (_focused)
            {
                input.ReleaseAll(); // key-up and mouse-up events would be lost while away
                world.Ui.Cancel();
                _pressed = false;
            }
            _focused = false;
            return;
        }
        _focused = true;
        foreach (var key in Keys)
            input.SetKey(key, RL.IsKeyDown((KeyboardKey)(int)key));
        if (RL.IsKeyPressed(KeyboardKey.Escape))
            input.PressBack();

        var point = fit.ScreenToCanvas(RL.GetMousePosition());
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(point, held);
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            _pressed = true;
            world.Ui.PointerDown(point);
        }
        else if (_pressed && held && point != _lastPointer)
        {
            world.Ui.PointerMove(point);
        }
        if (_pressed && RL.IsMouseButtonReleased(MouseButton.Left))
        {
            _pressed = false;
            world.Ui.PointerUp(point);
        }
        _lastPointer = point;
    }
}
