using System.Numerics;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Input that a script gives the window in place of the player's hands: a pointer at a window pixel,
/// pressed or not, and keys held down. The window reads it exactly where it reads the mouse and the
/// keyboard, so the game sees no difference. While a script drives the pointer, the mouse is ignored.
/// </summary>
public sealed class ScriptedInput
{
    private readonly HashSet<Key> _held = [];

    /// <summary>Where the scripted pointer is, in window pixels; null leaves the pointer to the mouse.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>True while the scripted pointer is pressed.</summary>
    public bool PointerDown { get; private set; }

    public IReadOnlyCollection<Key> HeldKeys => _held;

    public void MovePointer(Vector2 windowPixel) => Pointer = windowPixel;

    public void PressPointer(Vector2 windowPixel)
    {
        Pointer = windowPixel;
        PointerDown = true;
    }

    public void ReleasePointer() => PointerDown = false;

    public void SetKey(Key key, bool down)
    {
        if (down)
            _held.Add(key);
        else
            _held.Remove(key);
    }

    public bool IsKeyDown(Key key) => _held.Contains(key);
}
