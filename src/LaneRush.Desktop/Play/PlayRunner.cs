using System.Diagnostics;
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;
using LaneRush.Hosting;

namespace LaneRush.Desktop.Play;

/// <summary>
/// Carries out a play script in the game's window at its normal frame rate. Pointer actions press at
/// the centre of the object's rectangle on screen through the window's own input path, so what covers
/// the object gets the press, as it would from the mouse; such a press is reported as the line's failure.
/// </summary>
internal sealed class PlayRunner(GameWindow window, World world)
{
    // A tap is held this many frames, as a quick click or key press is (about 50 ms).
    private const int PressFrames = 3;

    // A drag moves over this many frames (about a sixth of a second), a steady swipe.
    private const int DragFrames = 10;

    private readonly ScriptedInput _input = new();
    private SceneObject? _autoplay;

    /// <summary>Runs every action; the message names the line that failed, or is null.</summary>
    public string? Run(IReadOnlyList<PlayAction> actions)
    {
        window.Script = _input;
        try
        {
            return RunAll(actions);
        }
        finally
        {
            window.Script = null;
        }
    }

    private string? RunAll(IReadOnlyList<PlayAction> actions)
    {
        foreach (var action in actions)
        {
            if (Ended() is { } ended)
                return $"line {action.Line}: {action.Text}: {ended}";
            if (action is RepeatAction repeat)
            {
                if (Repeat(repeat) is { } inner)
                    return inner;
            }
            else if (Do(action) is { } problem)
            {
                return $"line {action.Line}: {action.Text}: {problem}";
            }
        }
        return null;
    }

    private string? Repeat(RepeatAction repeat)
    {
        for (int i = 0; i < repeat.Times && repeat.While?.Holds(world) != false; i++)
        {
            if (RunAll(repeat.Body) is { } failed)
                return failed;
        }
        return null;
    }

    private string? Do(PlayAction action) => action switch
    {
        PointerAction p => Pointer(p),
        DragAction d => Drag(d),
        KeyAction k => Key(k.Key),
        WaitAction w => Wait(w.Seconds),
        UntilAction u => Until(u.Condition, u.Timeout),
        ShotAction s => Shot(s.File),
        AutoplayAction a => Autoplay(a.On),
        _ => $"cannot be carried out ({action.GetType().Name})",
    };

    private string? Pointer(PointerAction action)
    {
        if (ScreenPoint(action.Path, out var target, out string? problem) is not { } point)
            return problem;
        if (action.Kind != PointerKind.Up && Cover(target!, point) is { } cover)
            return cover;
        _input.MovePointer(point);
        switch (action.Kind)
        {
            case PointerKind.Down:
                _input.PressPointer(point);
                return Frames(1);
            case PointerKind.Up:
                _input.ReleasePointer();
                return Frames(1);
            default:
                _input.PressPointer(point);
                if (Frames(PressFrames) is { } pressEnded)
                    return pressEnded;
                _input.ReleasePointer();
                return Frames(1);
        }
    }

    private string? Drag(DragAction action)
    {
        if (ScreenPoint(action.Path, out var target, out string? problem) is not { } start)
            return problem;
        if (Cover(target!, start) is { } cover)
            return cover;
        var fit = ScreenFit.For(window.Width, window.Height, Canvas.ReferenceSize);
        var from = fit.ScreenToCanvas(start);
        _input.PressPointer(start);
        if (Frames(1) is { } ended)
            return ended;
        for (int i = 1; i <= DragFrames; i++)
        {
            _input.MovePointer(fit.CanvasToScreen(from + action.By * i / DragFrames));
            if (Frames(1) is { } moveEnded)
                return moveEnded;
        }
        _input.ReleasePointer();
        return Frames(1);
    }

    private string? Key(Key key)
    {
        _input.SetKey(key, true);
        string? ended = Frames(PressFrames);
        _input.SetKey(key, false);
        return ended ?? Frames(1);
    }

    private string? Wait(float seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Frames(1) is { } ended)
                return ended;
        }
        return null;
    }

    private string? Until(PlayCondition condition, float timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition.Holds(world))
        {
            if (clock.Elapsed.TotalSeconds >= timeout)
                return $"not reached within {timeout} s: {condition.Explain(world)}";
            if (Frames(1) is { } ended)
                return ended;
        }
        return null;
    }

    // The autoplay player presses the HUD's buttons itself, every frame, as a skilled player would.
    private string? Autoplay(bool on)
    {
        _autoplay ??= new SceneObject("autoplay", world);
        var player = _autoplay.GetComponent<AutoplayPlayer>();
        if (on && player is null)
            _autoplay.AddComponent<AutoplayPlayer>();
        else if (!on && player is not null)
            world.Destroy(player);
        return Frames(1);
    }

    private string? Shot(string file)
    {
        if (Ended() is { } ended)
            return ended;
        if (!window.CaptureFrame(world, file))
            return $"the picture could not be saved to '{Path.GetFullPath(file)}'";
        Console.WriteLine($"lanerush: saved {Path.GetFullPath(file)}");
        return null;
    }

    private string? Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (Ended() is { } ended)
                return ended;
            window.Frame(world);
        }
        return null;
    }

    private string? Ended() =>
        window.CloseRequested ? "the window was closed"
        : world.QuitRequested ? "the game quit before this line"
        : null;

    // The centre of a UI object's rectangle in window pixels.
    private Vector2? ScreenPoint(string path, out SceneObject? target, out string? problem)
    {
        problem = null;
        target = ScenePath.Find(world, path);
        if (target is null)
        {
            problem = $"nothing to press: {ScenePath.Describe(world, path)}";
            return null;
        }
        if (target.GetComponent<RectTransform>() is not { } rect)
        {
            problem = $"'{ScenePath.PathOf(target)}' is not a UI object";
            return null;
        }
        var centre = rect.CanvasRect.Center;
        return ScreenFit.For(window.Width, window.Height, Canvas.ReferenceSize).CanvasToScreen(centre);
    }

    // The press lands on whatever is on top there: the object, a part of it, or what it belongs to.
    private string? Cover(SceneObject target, Vector2 point)
    {
        var canvasPoint = ScreenFit.For(window.Width, window.Height, Canvas.ReferenceSize).ScreenToCanvas(point);
        var hit = world.Ui.Raycast(canvasPoint);
        if (hit is null)
            return $"nothing at the place of '{ScenePath.PathOf(target)}' takes the pointer";
        if (IsWithin(hit, target) || IsWithin(target, hit))
            return null;
        return $"'{ScenePath.PathOf(hit)}' covers '{ScenePath.PathOf(target)}' there";
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }
}
