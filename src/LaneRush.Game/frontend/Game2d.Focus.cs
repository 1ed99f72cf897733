using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    /// <summary>Buttons whose centres lie closer than this (canvas units) in height share a row of the reading order.</summary>
    private const float RowTolerance = 40f;

    private readonly List<SceneObject> _focusable = [];

    /// <summary>
    /// The active buttons of the topmost window (the main screen when none is open) that a tap would
    /// reach, in reading order: rows from the top, each from the left.
    /// </summary>
    public IReadOnlyList<SceneObject> FocusableButtons()
    {
        _focusable.Clear();
        var root = TopWindow() ?? (Owner.Find("startui") is { ActiveSelf: true } main ? main : null);
        if (root is null)
            return _focusable;
        var half = Canvas.ReferenceSize / 2f;
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable || button.Owner.GetComponent<RectTransform>() is not { } rect)
                continue;
            var c = rect.CanvasRect.Center;
            // Off the canvas (the settings panel waiting beside it) or under another object: not reachable.
            if (MathF.Abs(c.X) > half.X || MathF.Abs(c.Y) > half.Y || UiInput.ButtonOf(World.Ui.Raycast(c)) != button.Owner)
                continue;
            _focusable.Add(button.Owner);
        }
        _focusable.Sort((a, b) => CompareReading(Centre(a), Centre(b)));
        return _focusable;
    }

    private void ReadNavigation()
    {
        var input = World.Input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // A window with pages (the skin window) turns them with Left and Right itself.
        bool sideways = TopWindow()?.GetComponentInChildren<PageView>() is null;
        int step = 0;
        if (input.GetKeyDown(Key.Tab))
            step = shift ? -1 : 1;
        else if (sideways && input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || input.GetPadDown(PadButton.DpadRight) || input.GetPadDown(PadButton.DpadDown))
            step = 1;
        else if (sideways && input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up) || input.GetPadDown(PadButton.DpadLeft) || input.GetPadDown(PadButton.DpadUp))
            step = -1;
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButton.A);
        if (step == 0 && !press)
            return;
        var buttons = FocusableButtons();
        if (buttons.Count == 0)
            return;
        var ui = World.Ui;
        int at = ui.Focused is { } f ? IndexOf(buttons, f) : -1;
        if (step != 0)
        {
            // The first move shows the ring on the default button; later ones walk round the list.
            at = at < 0 || !ui.FocusVisible ? DefaultFocus(buttons) : (at + step + buttons.Count) % buttons.Count;
            ui.Focused = buttons[at];
            ui.FocusVisible = true;
            return;
        }
        if (at < 0)
            at = DefaultFocus(buttons);
        ui.Focused = buttons[at];
        ui.FocusVisible = true;
        ui.ClickOn(buttons[at]);
    }

    // The start button on the main screen, a window's first button otherwise.
    private static int DefaultFocus(IReadOnlyList<SceneObject> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Name is "startbtn" or "resume")
                return i;
        }
        return 0;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
                return i;
        }
        return -1;
    }

    private static Vector2 Centre(SceneObject o) => o.GetComponent<RectTransform>()!.CanvasRect.Center;

    private static int CompareReading(Vector2 a, Vector2 b) =>
        MathF.Abs(a.Y - b.Y) > RowTolerance ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X);
}
