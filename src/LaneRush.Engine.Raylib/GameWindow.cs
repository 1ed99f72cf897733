using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable portrait window that shows one world, feeds it the mouse and
/// keyboard, ticks it with the real frame time and plays its sounds. F11 toggles full screen; Esc
/// reaches the game as the back key (the window never closes on it by itself).
/// </summary>
public sealed class GameWindow : IDisposable
{
    private const int CanvasSizeCheckFrames = 30;

    private readonly RaylibInput _input = new();
    private readonly FrameStats _stats = new();
    private readonly FrameRenderer _frame;
    private readonly RaylibAudioDevice? _audio;
    private int _frames;
    private (int W, int H) _canvasSize;
    private bool _disposed;
    private bool _minimised;
    private bool _fullScreen;
    private MouseCursor _cursor = MouseCursor.Default;

    private GameWindow(WindowOptions options, Action<IAudioDevice>? whileOpening)
    {
        NativeMethods.KeepHeapAcrossFrames();
        RaylibLog.Install();
        // The sound device needs no window: it opens first, so the world can be built while the window opens.
        if (options.Audio)
            _audio = new RaylibAudioDevice();
        whileOpening?.Invoke(Audio);
        // The font's characters are gathered from the assets and its file read while the window opens.
        var font = Task.Run(() => FontAtlas.Prepare(options.FontPath, options.AssetsRoot));
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(100, options.Width), Math.Max(100, options.Height), options.Title);
        RL.SetWindowMinSize(150, 250);
        if (options.Position is { } at)
            PlaceOnScreen(at.X, at.Y);
        FitOnMonitor();
        SetIcon(options.IconPath);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        _frame = new FrameRenderer(FontAtlas.Create(font.GetAwaiter().GetResult()), options.SceneScale);
    }

    /// <summary>True when a window can be opened here (an X display is reachable).</summary>
    public static bool DisplayAvailable() => NativeMethods.DisplayAvailable();

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when there is no display to open it on.</summary>
    public static GameWindow Open(WindowOptions? options = null) => Open(options, null);

    /// <summary>
    /// Opens the window, handing <paramref name="whileOpening"/> the sound output before the window
    /// itself opens (the slow part: the display's context and the font's glyphs). It may start work on
    /// another thread that needs the sound output but not the window, such as building the world; that
    /// work must not call raylib.
    /// </summary>
    public static GameWindow Open(WindowOptions? options, Action<IAudioDevice>? whileOpening)
    {
        if (!DisplayAvailable())
            throw new InvalidOperationException("a display is needed to open the game window (DISPLAY is not set or cannot be opened)");
        return new GameWindow(options ?? new WindowOptions(), whileOpening);
    }

    /// <summary>The sound output to build the world with: raylib's device, or silence.</summary>
    public IAudioDevice Audio => _audio is { IsReady: true } ? _audio : SilentAudioDevice.Instance;

    /// <summary>True when the player closed the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>True when the font found holds Chinese and Latin glyphs.</summary>
    public bool HasFullFont => _frame.Font.HasFullFont;

    /// <summary>Frames a second the window waits for; 0 runs as fast as it can.</summary>
    public int TargetFps
    {
        set => RL.SetTargetFPS(Math.Max(0, value));
    }

    /// <summary>Share of the window's resolution the 3D scene renders at (0.25 to 1), then scaled up.</summary>
    public float SceneScale
    {
        get => _frame.SceneScale;
        set => _frame.SceneScale = value;
    }

    /// <summary>Where the window's content sits on the screen and its size, as last seen outside full screen.</summary>
    public (int X, int Y, int Width, int Height) WindowedBounds { get; private set; }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();

    /// <summary>Whether the button under the mouse lights up (off for fixed pictures, which must not depend on where the mouse rests).</summary>
    public bool MouseHover
    {
        get => _input.MouseHover;
        set => _input.MouseHover = value;
    }

    /// <summary>Input a script gives in place of the player's (the mouse is then ignored); null for none.</summary>
    public ScriptedInput? Script
    {
        get => _input.Script;
        set => _input.Script = value;
    }

    /// <summary>Runs frames until the window is closed or the game quits.</summary>
    public void Run(World world)
    {
        while (!CloseRequested && !world.QuitRequested)
            Frame(world);
    }

    /// <summary>
    /// Runs a number of frames of 1/60 s each (so the picture does not depend on the machine's speed),
    /// then saves the last one as a PNG. Returns false, with a log line, when the file could not be written.
    /// </summary>
    public bool RunAndCapture(World world, int frames, string? pngPath)
    {
        for (int i = 0; i < frames - 1 && !CloseRequested; i++)
            Frame(world, 1f / 60f);
        bool saved = pngPath is null;
        Frame(world, 1f / 60f, pngPath is null ? null : () => saved = Capture(pngPath));
        return saved;
    }

    /// <summary>One frame of real length whose picture is saved as a PNG; false, with a log line, when it could not be written.</summary>
    public bool CaptureFrame(World world, string pngPath)
    {
        bool saved = false;
        Frame(world, null, () => saved = Capture(pngPath));
        return saved;
    }

    /// <summary>One frame: input, the world's tick, sound, then the picture.</summary>
    public void Frame(World world, float? delta = null, Action? beforePresent = null)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var fit = ScreenFit.For(w, h, Canvas.ReferenceSize);
        TellCanvases(world, w, h);
        _input.Feed(world, fit);
        if (_input.FullScreenPressed)
            world.FullScreen = !world.FullScreen;
        FollowFullScreen(world);
        ShowCursor(world);
        TellPause(world);
        _stats.TickStarts();
        world.Tick(Math.Clamp(delta ?? RL.GetFrameTime(), 0f, 0.25f));
        _stats.RenderStarts();
        if (_minimised && beforePresent is null)
        {
            // Nothing shows: skip the drawing, keep the frame's pace and events.
            RL.BeginDrawing();
            RL.EndDrawing();
        }
        else
        {
            _frame.Render(world, fit, w, h, beforePresent);
        }
        _stats.FrameDone();
        _frames++;
        if (!_fullScreen && !_minimised)
        {
            var at = RL.GetWindowPosition();
            WindowedBounds = ((int)at.X, (int)at.Y, w, h);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _input.Dispose();
        _frame.Dispose();
        _audio?.Dispose();
        RL.CloseWindow();
    }

    // A saved place that no longer lies on the screen (a monitor unplugged) is left to the system.
    private static void PlaceOnScreen(int x, int y)
    {
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (x < 0 || y < 0 || mw > 0 && x > mw - 50 || mh > 0 && y > mh - 50)
        {
            Log.Info($"The saved window place ({x}, {y}) is off the {mw} x {mh} screen; the system places the window.");
            return;
        }
        RL.SetWindowPosition(x, y);
    }

    private static void SetIcon(string? path)
    {
        if (path is null || !File.Exists(path))
            return;
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            Log.Warn($"The icon '{path}' could not be read; the window keeps the system's icon.");
            return;
        }
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8); // the only format a window icon takes
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    // A portrait window taller than a small screen (a laptop's) shrinks to fit it, keeping its shape.
    private static void FitOnMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh))
            return;
        float scale = MathF.Min(0.9f * mw / w, 0.9f * mh / h);
        int fw = Math.Max(150, (int)(w * scale)), fh = Math.Max(250, (int)(h * scale));
        RL.SetWindowSize(fw, fh);
        RL.SetWindowPosition((mw - fw) / 2, (mh - fh) / 2);
        Log.Info($"The window is {fw} x {fh} to fit the {mw} x {mh} screen.");
    }

    // Game code may ask a canvas where a point lies on screen; keep the canvases' idea of the window current.
    private void TellCanvases(World world, int w, int h)
    {
        if (_canvasSize == (w, h) && _frames % CanvasSizeCheckFrames != 0)
            return;
        _canvasSize = (w, h);
        foreach (var canvas in world.Ui.Canvases)
            canvas.SetScreenSize(w, h);
    }

    // A minimised window is the phone's app sent to the background; so is one that lost the focus to
    // another (a script plays on whatever has the focus, so it never pauses that way).
    private void TellPause(World world)
    {
        if (_input.FocusLost && Script is null && !_minimised)
            world.SetApplicationPaused(true);
        bool minimised = RL.IsWindowMinimized();
        if (minimised == _minimised)
            return;
        _minimised = minimised;
        world.SetApplicationPaused(minimised);
    }

    // The game asks for full screen (the settings, F11); the window follows from the next frame on.
    private void FollowFullScreen(World world)
    {
        if (world.FullScreen == _fullScreen)
            return;
        _fullScreen = world.FullScreen;
        RL.ToggleBorderlessWindowed();
    }

    // A hand over buttons, the arrow elsewhere; set only when it changes.
    private void ShowCursor(World world)
    {
        var cursor = world.Ui.Hovered is not null ? MouseCursor.PointingHand : MouseCursor.Default;
        if (cursor == _cursor)
            return;
        _cursor = cursor;
        RL.SetMouseCursor(cursor);
    }

    private static unsafe bool Capture(string pngPath)
    {
        try
        {
            string full = Path.GetFullPath(pngPath);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok)
                Log.Error($"The screenshot could not be written to '{full}'.");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to '{pngPath}': {ex.Message}");
            return false;
        }
    }
}
