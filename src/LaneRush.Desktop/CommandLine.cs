/*
 * Turns the words typed after the program's name into a LaunchOptions record for the window, or
 * into one error sentence. Parse looks at the first word: a windowless verb goes back at once with
 * its remaining words unread, while edit and replay set a field of their own before the option
 * loop starts. In the loop TakeValue fetches an option's value, and the switch checks it and
 * copies the record with that field changed. Combinations are judged after the loop, since options
 * may come in any order. Callers must check error first, because a failed parse still returns the
 * options read so far.
 */
using System.Globalization;

namespace LaneRush.Desktop;

/// <summary>Reads the command line; a mistake gives one sentence that says what is wrong.</summary>
internal static partial class CommandLine
{
    /// <summary>
    /// Kept by hand beside ValueOptions and the switch in Parse: a new window option belongs in all
    /// three, to be listed, accepted and read.
    /// </summary>
    public const string Usage = """
        usage: lanerush [options]                            open the game window
               lanerush --screenshot FILE [--frames N]       run N frames (default 60), save a PNG, exit
               lanerush --frames N                           run N frames, exit
               lanerush --play SCRIPT                        play a script of actions in the window, exit
               lanerush edit [--level N]                         the level editor in the window
               lanerush simulate --mode level|chase|beast --level N [--autoplay] [--seed S] [--json]
               lanerush validate-levels [--json]
               lanerush replay FILE [options]                watch a recorded run in the window (Esc leaves)
               lanerush simulate ... --record FILE           also write the run's replay to FILE
               lanerush simulate --replay FILE [--json]      play a recorded run again headless
        options:
          --prefs PATH        preference file (default: the user's data folder)
          --lang LANGUAGE     Chinese or English (default: the system's language)
          --seed S            random seed (an integer)
          --assets DIR        assets folder (default: found beside the program or above the working folder)
          --levels PATH       a level file to play (or edit, simulate, validate) instead of the shipped one
          --set NAME=VALUE    a setting, repeatable: font, ads_video, ads_interstitial,
                              ads_video_seconds, rating_url, scene_scale, log (see the README)
          --pref KEY=VALUE    store a saved value before the game starts, repeatable: a whole number
                              as an integer, another number as a float, "text:..." or anything else as text
          --help              this text
        """;

    /// <summary>Verbs that run without a window; their own options are theirs to read.</summary>
    public static readonly string[] Verbs = ["simulate", "validate-levels"];

    /// <summary>The verb that shows a recorded run in the window; the window's options follow its file.</summary>
    public const string ReplayVerb = "replay";

    /// <summary>
    /// TryReadLanguage compares without regard to case but hands back the spelling used here, so
    /// "english" becomes "English".
    /// </summary>
    public static readonly string[] Languages = ["Chinese", "English"];

    /// <summary>The options of the window; each takes one value.</summary>
    public static readonly string[] ValueOptions = ["--screenshot", "--frames", "--play", "--prefs", "--lang", "--seed", "--assets", "--set", "--pref", "--levels", "--level"];

    /// <summary>The verb that opens the level editor in the window; it reads the window's options and --level.</summary>
    public const string EditVerb = "edit";

    public static LaunchOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        // Names are case-sensitive, and a repeated name overwrites the earlier value, so the last
        // --set or --pref for a name wins.
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        var prefs = new Dictionary<string, object>(StringComparer.Ordinal);
        int i = 0;
        // Nothing after the verb is checked here, so a mistake in its options is not reported by
        // this method; ParseVerb reads them.
        if (args.Count > 0 && Verbs.Contains(args[0]))
            return options with { Verb = args[0], VerbArguments = args.Skip(1).ToArray() };
        if (args.Count > 0 && args[0] == EditVerb)
        {
            options = options with { Edit = true };
            i = 1;
        }
        else if (args.Count > 0 && args[0] == ReplayVerb)
        {
            // Only the shape of the word is checked; whether the file exists and can be read shows
            // when the replay is loaded. The count is tested first so that a bare "replay" does
            // not index past the end.
            if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal) || args[1].Length == 0)
                return Fail(options, "replay needs the FILE of a recorded run", out error);
            options = options with { ReplayPath = args[1] };
            i = 2;
        }

        for (; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first "=" splits, so "--set=font=a.ttf" gives the name "--set" and the
            // value "font=a.ttf". An index above 2 demands at least one character after the
            // dashes; "--=x" stays whole and is refused as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (name is "--help" or "-h")
            {
                // The loop goes on after --help, so a mistake later on the line still sets error.
                options = options with { Help = true };
                continue;
            }
            if (!name.StartsWith('-'))
            {
                // A known verb in the wrong place gets its own message: "--seed 5 simulate" says
                // that 'simulate' must come first instead of calling it unknown.
                error = Verbs.Contains(name) || name == EditVerb || name == ReplayVerb ? $"'{name}' must come first" : $"unknown command '{name}'";
                return options;
            }
            // This check stands in for a default case: a name that passes it without a case in the
            // switch would have its value taken and silently dropped.
            if (!ValueOptions.Contains(name))
                return Fail(options, $"unknown option '{name}' (--help lists them)", out error);
            // On success this may move i on to the value, and the loop's own step then goes past
            // it.
            if (!TakeValue(args, ref i, name, inline, out string value, out error))
                return options;
            switch (name)
            {
                case "--screenshot":
                    if (!CanWrite(value, out string? why))
                        return Fail(options, $"--screenshot: '{value}' cannot be written ({why})", out error);
                    options = options with { ScreenshotPath = value };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so signs, spaces and separators fail,
                    // as does a number too large for an int; the second test refuses 0.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(options, $"--frames takes a whole number of frames above 0, not '{value}'", out error);
                    options = options with { Frames = frames };
                    break;
                case "--play":
                    if (!File.Exists(value))
                        return Fail(options, $"--play: the script '{value}' does not exist", out error);
                    options = options with { PlayScript = value };
                    break;
                case "--prefs":
                    options = options with { PreferencesPath = value };
                    break;
                case "--levels":
                    // Not checked here, because the check needs the assets folder as well;
                    // DesktopRun.Run makes it before any window opens.
                    options = options with { LevelsPath = value };
                    break;
                case "--level":
                    // Edit is settled before the loop from the first word, so this test does not
                    // depend on where --level stands among the options.
                    if (!options.Edit)
                        return Fail(options, "--level belongs to 'edit' (and to 'simulate')", out error);
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                        return Fail(options, $"--level takes a level number from 1, not '{value}'", out error);
                    options = options with { EditLevel = level };
                    break;
                case "--lang":
                    if (!TryReadLanguage(value, out string? lang, out error))
                        return options;
                    options = options with { Language = lang };
                    break;
                case "--seed":
                    if (!TryReadSeed(value, out int seed, out error))
                        return options;
                    options = options with { Seed = seed };
                    break;
                case "--assets":
                    if (!Directory.Exists(value))
                        return Fail(options, $"--assets: the folder '{value}' does not exist", out error);
                    // Made absolute now, so a later change of working folder cannot alter which
                    // folder is meant.
                    options = options with { AssetsRoot = Path.GetFullPath(value) };
                    break;
                case "--set":
                    // Splits at the first "=", so the value may hold more of them. An index of 0
                    // means an empty name and -1 means no "=" at all; both are refused. The name
                    // is trimmed, the value is kept exactly as typed.
                    int split = value.IndexOf('=');
                    if (split <= 0)
                        return Fail(options, $"--set takes NAME=VALUE, not '{value}'", out error);
                    settings[value[..split].Trim()] = value[(split + 1)..];
                    break;
                case "--pref":
                    int at = value.IndexOf('=');
                    if (at <= 0)
                        return Fail(options, $"--pref takes KEY=VALUE, not '{value}'", out error);
                    string key = value[..at].Trim();
                    // A null result means the value was refused and wrong holds the reason; an
                    // empty text is still a value and passes.
                    if (PreferenceValue(key, value[(at + 1)..], out string? wrong) is not { } saved)
                        return Fail(options, wrong!, out error);
                    prefs[key] = saved;
                    break;
            }
        }
        // Tested for replay only once the whole line is read, as --play can stand anywhere after
        // the file.
        if (options.ReplayPath is not null && options.PlayScript is not null)
            return Fail(options, "replay shows its recorded run: it takes no --play", out error);
        if (options.PlayScript is not null && (options.ScreenshotPath is not null || options.Frames is not null))
            return Fail(options, "--play runs until its script ends: it takes no --screenshot or --frames", out error);
        // Without a frame count the run would have no end at which to take the picture. This holds
        // for a replay too, which then stops at its 60th frame.
        if (options.ScreenshotPath is not null && options.Frames is null)
            options = options with { Frames = 60 };
        // Settings and saved values join the record only here, so options returned with an error
        // lack them.
        return options with { Settings = settings, InitialPreferences = prefs };
    }

    // Whole numbers are stored as integers, other numbers as floats; "text:" keeps a value as text. A
    // whole number a save cannot hold, or a negative coin balance, is a mistake rather than a surprise.
    private static object? PreferenceValue(string key, string text, out string? wrong)
    {
        // The order of the tests decides the stored type: "text:5" gives the text "5", "5" the
        // integer 5, "1.5" a float, and "abc" falls through to text.
        wrong = null;
        if (text.StartsWith("text:", StringComparison.Ordinal))
            return text["text:".Length..];
        // Parsed as a long so that a number just past the int range, such as 3000000000, is
        // recognised and refused with a clear message instead of failing to parse.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole))
        {
            if (whole is < int.MinValue or > int.MaxValue)
                wrong = $"--pref {key}: {text} is beyond the whole numbers a save holds ({int.MinValue} to {int.MaxValue})";
            else if (whole < 0 && key == PlayerInfo.COINS)
                wrong = $"--pref {key}: a coin balance cannot be negative, not {text}";
            return wrong is null ? (int)whole : null;
        }
        // Catches digit strings too long even for a long; without this step they would go on to
        // the float parse and be stored rounded. The length test is needed because All is true for
        // an empty text.
        if (text.Length > 0 && text.All(static c => char.IsAsciiDigit(c) || c is '-' or '+'))
        {
            wrong = $"--pref {key}: {text} is beyond the whole numbers a save holds ({int.MinValue} to {int.MaxValue})";
            return null;
        }
        // Infinite and not-a-number results are not stored as floats; such words are kept as text.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
            return f;
        return text;
    }

    // Found before any frame runs: a picture that cannot be saved would waste the whole run.
    private static bool CanWrite(string path, out string? why)
    {
        why = null;
        try
        {
            // The picture's folder is made when it is saved, so it may be made now.
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            // Must be read before the stream opens, since opening creates the file and the answer
            // would then be true every time.
            bool existed = File.Exists(path);
            // OpenOrCreate leaves the contents of an existing picture alone, where Create would
            // empty it before the run has produced a new one.
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            // Removes only the empty file the test itself made; a folder created above stays.
            if (!existed)
                File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Takes the value from "--name=value" or from the next word, moving i only in the second case.
    /// A next word that starts with "--" counts as the next option, so such a value has to be given
    /// inline; a single dash is accepted, which lets "--seed -5" through.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string? error)
    {
        error = null;
        if (inline is not null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        // Reached by "--name=" and by an empty quoted word alike.
        if (value.Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sets the message and returns the options in one expression, so that a check in Parse can
    /// leave with a single return.
    /// </summary>
    private static LaunchOptions Fail(LaunchOptions options, string message, out string? error)
    {
        error = message;
        return options;
    }
}
