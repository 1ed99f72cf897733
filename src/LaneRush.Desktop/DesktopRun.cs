/*
 * Runs the game, the level editor or a recorded replay in a window and returns the process's exit
 * code. Run checks everything that can fail without a window first, then opens the preference
 * store and the window while BuildWorld prepares the world on a worker thread. RunWorld then plays
 * a script, a counted number of frames or an open-ended session. Replay is a separate path that
 * leaves Run before the preference file is opened. AssetsRoot must be filled in by the caller, as
 * the code here relies on it being set.
 */
using System.Globalization;
using LaneRush.Engine;
using LaneRush.Engine.Raylib;
using LaneRush.Desktop.Play;
using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>The game in its window: the preference store, the window, the world and its services, the main scene.</summary>
internal static class DesktopRun
{
    /// <summary>
    /// These setting names are the ones typed after --set, and they are matched with case: "Font"
    /// would not be found.
    /// </summary>
    public const string FontSetting = "font";
    public const string SceneScaleSetting = "scene_scale";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string LogSetting = "log";

    public static int Run(LaunchOptions options)
    {
        IReadOnlyList<PlayAction>? script = null;
        if (options.PlayScript is { } scriptPath)
        {
            // Read and parsed before anything opens, so a mistake in the script ends the run
            // without a window appearing.
            if (ReadScript(scriptPath, out string? problem) is not { } actions)
                return Program.Fail(problem!);
            script = actions;
        }
        if (options.Settings.TryGetValue(LogSetting, out var level))
        {
            // Enum.TryParse also accepts any number, such as "42", so IsDefined is needed to turn
            // away values that name no level. A bad level only warns and the run goes on.
            if (Enum.TryParse<LogLevel>(level, ignoreCase: true, out var min) && Enum.IsDefined(min))
                Log.MinLevel = min;
            else
                Log.Warn($"The setting \"{LogSetting}\" = \"{level}\" is not debug, info, warning or error; the log keeps its level.");
        }

        // Comes before the replay branch, so a bad --levels path stops a replay as well.
        if (options.LevelsPath is { } levels && LevelFiles.Problem(options.AssetsRoot!, levels) is { } badLevels)
            return Program.Fail(badLevels);

        if (options.ReplayPath is { } replayPath)
            return Replay(options, replayPath);

        // raylib ends the process when it finds no display: ask first and say so plainly.
        if (!GameWindow.DisplayAvailable())
            return Program.Fail("a display is needed to open the game window (DISPLAY is not set or the display cannot be opened)");

        // The path is kept in a variable so that the failure message can name the file even when
        // it is the default one.
        string prefsPath = options.PreferencesPath ?? PreferenceStore.DefaultPath();
        PreferenceStore prefs;
        try
        {
            prefs = PreferenceStore.Open(prefsPath, options.InitialPreferences);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or Microsoft.Data.Sqlite.SqliteException)
        {
            return Program.Fail($"the preference file '{prefsPath}' cannot be opened: {ex.Message}");
        }

        // An explicit --levels wins over the editor's own copy. This has to follow the opening of
        // the store, whose path gives the data folder, and precede the building of the world,
        // which reads LevelsPath.
        if (options.Edit && options.LevelsPath is null && EditorLaunch.OwnCopy(DataFolderOf(prefs), options.AssetsRoot!) is { } ownCopy)
            options = options with { LevelsPath = ownCopy };

        // Only the game played by hand opens where it was left; pictures and scripts keep the standard window.
        bool byHand = script is null && options.Frames is null;
        var windowOptions = WindowOptionsFor(options) with { IconPath = Path.Combine(options.AssetsRoot!, "icon.png") };
        if (byHand)
            windowOptions = WindowPlace.Restore(prefs, windowOptions);
        // Disposal runs inside out: the world first, then the window whose audio device it was
        // given, and last the store that both the world and WindowPlace.Save use.
        using (prefs)
        {
            // The world and its scene need no window: they are built on a worker while the window opens.
            System.Threading.Tasks.Task<World>? building = null;
            GameWindow window;
            try
            {
                // The callback receives the window's audio device and starts the build on another
                // thread, so BuildWorld must not touch the window. building stays null if Open
                // fails before reaching the callback.
                window = GameWindow.Open(windowOptions, audio => building = System.Threading.Tasks.Task.Run(() => BuildWorld(options, prefs, audio)));
            }
            catch
            {
                // Waits for the worker before the exception leaves this block, because leaving it
                // disposes the preference store the worker may still be reading.
                Discard(building);
                throw;
            }
            // Blocks until the worker is done. GetAwaiter().GetResult() rethrows a build failure
            // as its own exception, where Wait or Result would wrap it in an AggregateException;
            // the window is closed in that case too.
            using (window)
            using (var world = building!.GetAwaiter().GetResult())
                return RunWorld(options, window, world, prefs, script, byHand);
        }
    }

    private static int RunWorld(LaunchOptions options, GameWindow window, World world, PreferenceStore prefs, IReadOnlyList<PlayAction>? script, bool byHand)
    {
        window.MouseHover = byHand;
        if (script is not null)
        {
            // The runner returns null when the script passes, otherwise a text saying what failed,
            // which is reported under the script's path.
            if (new PlayRunner(window, world).Run(script) is { } failed)
                return Program.Fail($"{options.PlayScript}: {failed}", Program.ExitFailed);
            return Program.ExitOk;
        }
        // No frame count means a session played by hand, the only case that applies the saved
        // full-screen choice and stores the window's place.
        if (options.Frames is not { } frames)
        {
            world.FullScreen = prefs.GetInt(SettingsWin.FULL_SCREEN) == 1;
            window.Run(world);
            // Needs the window and the store still open, so it belongs here, before the caller
            // disposes them.
            WindowPlace.Save(prefs, window, world);
            return Program.ExitOk;
        }
        // The path is null for a plain --frames run, which then takes no picture and prints no
        // line.
        if (!window.RunAndCapture(world, frames, options.ScreenshotPath))
            return Program.Fail($"the screenshot '{options.ScreenshotPath}' could not be written", Program.ExitFailed);
        if (options.ScreenshotPath is { } shot)
            Console.WriteLine($"lanerush: saved {Path.GetFullPath(shot)} after {frames} frames");
        return Program.ExitOk;
    }

    /// <summary>
    /// Runs on the worker thread. It either returns a world that the caller must dispose or throws
    /// after disposing it, since a half-loaded world would otherwise have no owner.
    /// </summary>
    private static World BuildWorld(LaunchOptions options, PreferenceStore prefs, IAudioDevice audio)
    {
        var world = GameBoot.CreateWorld(BootOptionsFor(options, prefs, audio));
        try
        {
            if (options.Edit)
                EditorLaunch.Open(world, options);
            else
                GameBoot.LoadMainScene(world);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    // The window did not open: the world begun for it is waited for and let go.
    private static void Discard(System.Threading.Tasks.Task<World>? building)
    {
        // The window failed before the build was started, so there is nothing to wait for.
        if (building is null)
            return;
        try
        {
            building.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception ex)
        {
            // Only logged, so that the window's own failure stays the exception the caller
            // rethrows.
            Log.Warn($"The world begun for the window failed as well: {ex.Message}");
        }
    }

    // A recorded run in the window, from a profile of its own: the player's save is not opened.
    private static int Replay(LaunchOptions options, string path)
    {
        ReplayFile file;
        try
        {
            file = ReplayFiles.Read(path);
        }
        catch (ReplayException ex)
        {
            return Program.Fail(ex.Message);
        }
        if (!GameWindow.DisplayAvailable())
            return Program.Fail("a display is needed to show a replay (DISPLAY is not set or the display cannot be opened)");
        // The starting values come from the recording and live in memory, so the replay begins
        // from the recorded state whatever the player's own save holds.
        var profile = Simulation.StartingProfile(SimulationOptions.ForReplay(file, options.AssetsRoot!));
        using var prefs = PreferenceStore.InMemory(profile);
        using var window = GameWindow.Open(WindowOptionsFor(options));
        // The recording's seed replaces any --seed, because another seed would give different
        // random numbers and the run could drift from the recorded one. Without a sink the replay
        // adds nothing to the analytics file.
        var boot = BootOptionsFor(options, prefs, window.Audio) with { Seed = file.Seed, Analytics = null };
        using var world = GameBoot.CreateWorld(boot);
        GameBoot.LoadMainScene(world);
        window.Frame(world, ReplayFile.StandardFrame); // the main screen starts and wires its buttons
        ReplayPlayer replay;
        try
        {
            replay = Simulation.StartReplay(world, file);
        }
        catch (Exception ex) when (ex is SimulationException or ReplayException)
        {
            return Program.Fail($"{path}: {ex.Message}");
        }
        int frames = 0;
        while (!window.CloseRequested && !world.QuitRequested)
        {
            float? seconds = replay.NextFrameSeconds;
            // The counter moves only when a frame count was given. With 60, passes 1 to 59 go
            // through window.Frame and the 60th is drawn by RunAndCapture, which also writes the
            // picture if one was asked for.
            if (options.Frames is { } last && ++frames >= last)
            {
                if (!window.RunAndCapture(world, 1, options.ScreenshotPath))
                    return Program.Fail($"the screenshot '{options.ScreenshotPath}' could not be written", Program.ExitFailed);
                break;
            }
            window.Frame(world, seconds);
        }
        return Program.ExitOk;
    }

    /// <summary>
    /// Returns null together with a problem when the file cannot be read; a parse error is passed
    /// on with the script's path in front.
    /// </summary>
    private static IReadOnlyList<PlayAction>? ReadScript(string path, out string? problem)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the script '{path}' cannot be read: {ex.Message}";
            return null;
        }
        var actions = PlayScript.Parse(text, out string? error);
        problem = error is null ? null : $"{path}: {error}";
        return actions;
    }

    public static WindowOptions WindowOptionsFor(LaunchOptions options)
    {
        // Full size when the setting is absent, as TryParse is then not reached.
        float scale = 1f;
        if (options.Settings.TryGetValue(SceneScaleSetting, out var text)
            && !(float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) && scale is >= 0.25f and <= 1f))
        {
            Log.Warn($"The setting \"{SceneScaleSetting}\" = \"{text}\" is not a share between 0.25 and 1; the scene renders at full size.");
            // Needed because TryParse has already overwritten scale: with 0 for text that is no
            // number, or with the refused value itself, such as 2.
            scale = 1f;
        }
        return new WindowOptions
        {
            AssetsRoot = options.AssetsRoot,
            FontPath = options.Settings.GetValueOrDefault(FontSetting),
            SceneScale = scale,
        };
    }

    public static BootOptions BootOptionsFor(LaunchOptions options, PreferenceStore prefs, IAudioDevice audio)
    {
        // A copy, so that adding the language below leaves the dictionary in options unchanged.
        var settings = new Dictionary<string, string>(options.Settings, StringComparer.Ordinal);
        // Written after the copy, so --lang overrides a language given through --set.
        if (options.Language is { } lang)
            settings[ZyLanguageManager.LanguageSetting] = lang;
        string dataFolder = DataFolderOf(prefs);
        // Without --seed the tick count is used, so runs differ from one another. The analytics
        // file sits beside the preference file, so --prefs moves both.
        return new BootOptions
        {
            AssetsRoot = options.AssetsRoot!,
            Prefs = prefs,
            Seed = options.Seed ?? Environment.TickCount,
            SystemLanguage = SystemLanguage.Name(CultureInfo.CurrentUICulture),
            Settings = settings,
            Audio = audio,
            SoundCacheFolder = SoundCache.DefaultFolder(),
            Analytics = new JsonLinesAnalyticsSink(Path.Combine(dataFolder, AnalyticsFileName)),
            Host = new DesktopHostBridge { OpenUrl = UrlOpener.Open },
            Ads = new LocalAdService(),
            DataFolder = dataFolder,
            LevelsPath = options.LevelsPath is { } levels ? Path.GetFullPath(levels) : null,
        };
    }

    /// <summary>The application's data folder: the one that holds the preference file.</summary>
    public static string DataFolderOf(PreferenceStore prefs) =>
        Path.GetDirectoryName(Path.GetFullPath(prefs.Path ?? PreferenceStore.DefaultPath())) ?? ".";
}
