using System.Numerics;

namespace LaneRush.Engine;

public sealed partial class UiInput
{
    private SceneObject? _focused;
    private SceneObject? _hovered;

    /// <summary>The button that the keyboard or a gamepad acts on; null when none, or when it left the screen.</summary>
    public SceneObject? Focused
    {
        get => _focused is { } f && IsLive(f) ? f : null;
        set => _focused = value;
    }

    /// <summary>True while the focus ring shows: after a key or pad move, until the pointer is used again.</summary>
    public bool FocusVisible { get; set; }

    /// <summary>The button under the mouse, for the hover highlight and the hand cursor; null when none.</summary>
    public SceneObject? Hovered => _hovered is { } h && IsLive(h) ? h : null;

    /// <summary>Tells where the mouse is (null: away from the canvas); the button under it becomes the hovered one.</summary>
    public void Hover(Vector2? canvasPoint) => _hovered = canvasPoint is { } p ? ButtonOf(Raycast(p)) : null;

    /// <summary>The nearest interactable button from this object up to its canvas; null when there is none.</summary>
    public static SceneObject? ButtonOf(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true })
                return o;
            if (o.GetComponent<Canvas>() is not null && UiLayout.IsRootCanvas(o))
                return null;
        }
        return null;
    }
}
