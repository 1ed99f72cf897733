using System.Globalization;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>
/// The verbs that run the game without a window: `simulate` plays one run and prints its outcome,
/// `validate-levels` plays every level of the level file and fails when one cannot be won.
/// </summary>
internal static class HeadlessTools
{
    private static readonly string[] Flags = ["--autoplay", "--json"];
    private static readonly string[] Valued = ["--mode", "--level", "--seed", "--max-seconds", "--prefs", "--lang", "--assets"];
    private static readonly string[] Modes = ["level", "chase", "beast"];

    public static int Run(string verb, LaunchOptions options)
    {
        if (!Read(options.VerbArguments, out var args, out string? error))
            return Program.Fail($"{verb}: {error}");
        // Info lines would drown the report; warnings and errors still reach stderr.
        Log.MinLevel = LogLevel.Warning;
        try
        {
            return verb switch
            {
                "simulate" => Simulate(args),
                "validate-levels" => ValidateLevels(args),
                _ => Program.Fail($"unknown command '{verb}'"),
            };
        }
        catch (SimulationException ex)
        {
            return Program.Fail($"{verb}: {ex.Message}");
        }
        catch (ArgumentException ex)
        {
            return Program.Fail($"{verb}: {ex.Message}");
        }
    }

    private static int Simulate(Dictionary<string, string?> args)
    {
        if (!args.TryGetValue("--mode", out var modeName))
            throw new ArgumentException("--mode level|chase|beast is needed");
        if (!Modes.Contains(modeName))
            throw new ArgumentException($"--mode takes level, chase or beast, not '{modeName}'");
        if (!args.ContainsKey("--level"))
            throw new ArgumentException("--level N is needed");
        var options = new SimulationOptions
        {
            AssetsRoot = AssetsRoot(args),
            Mode = Enum.Parse<SimulationMode>(modeName!, ignoreCase: true),
            Level = Whole(args, "--level", 1, minimum: 1),
            Autoplay = args.ContainsKey("--autoplay"),
            Seed = Whole(args, "--seed", 1, minimum: int.MinValue),
            MaxSeconds = Seconds(args, "--max-seconds", 600f),
            Profile = Profile(args),
            SystemLanguage = Language(args),
        };
        var result = Simulation.Run(options);
        Console.WriteLine(args.ContainsKey("--json") ? SimulationReport.ToJson(result) : SimulationReport.ToText(result));
        return Program.ExitOk;
    }

    private static int ValidateLevels(Dictionary<string, string?> args)
    {
        foreach (var name in new[] { "--mode", "--level", "--autoplay", "--prefs", "--max-seconds" })
        {
            if (args.ContainsKey(name))
                throw new ArgumentException($"{name} does not apply: every level is played by the autoplay player with a new profile");
        }
        bool json = args.ContainsKey("--json");
        var checks = SimulationLevels.Validate(AssetsRoot(args), Whole(args, "--seed", 1, minimum: int.MinValue), Language(args),
            check => { if (!json) Console.Error.Write($"\rlevel {check.Level} checked"); });
        if (!json)
            Console.Error.WriteLine();
        Console.WriteLine(json ? SimulationReport.ToJson(checks) : SimulationReport.ToTable(checks));
        return checks.All(c => c.Passed) ? Program.ExitOk : Program.ExitFailed;
    }

    // Flags stand alone; every other option takes one value, as "--name value" or "--name=value".
    private static bool Read(IReadOnlyList<string> list, out Dictionary<string, string?> args, out string? error)
    {
        args = new Dictionary<string, string?>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < list.Count; i++)
        {
            string name = list[i];
            string? value = null;
            int eq = name.IndexOf('=');
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            if (Flags.Contains(name) && value is null)
            {
                args[name] = null;
                continue;
            }
            if (!Valued.Contains(name))
            {
                error = name.StartsWith('-') ? $"unknown option '{name}' (--help lists them)" : $"unexpected argument '{name}'";
                return false;
            }
            if (value is null && i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal))
                value = list[++i];
            if (string.IsNullOrEmpty(value))
            {
                error = $"{name} needs a value";
                return false;
            }
            args[name] = value;
        }
        return true;
    }

    private static int Whole(Dictionary<string, string?> args, string name, int fallback, int minimum)
    {
        if (!args.TryGetValue(name, out var text))
            return fallback;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < minimum)
            throw new ArgumentException(minimum == 1 ? $"{name} takes a whole number from 1, not '{text}'" : $"{name} takes an integer, not '{text}'");
        return value;
    }

    private static float Seconds(Dictionary<string, string?> args, string name, float fallback)
    {
        if (!args.TryGetValue(name, out var text))
            return fallback;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !(value > 0f) || float.IsInfinity(value))
            throw new ArgumentException($"{name} takes a number of seconds above 0, not '{text}'");
        return value;
    }

    private static string AssetsRoot(Dictionary<string, string?> args)
    {
        if (args.TryGetValue("--assets", out var dir))
        {
            if (!Directory.Exists(dir))
                throw new ArgumentException($"--assets: the folder '{dir}' does not exist");
            return Path.GetFullPath(dir!);
        }
        return AssetsFolder.Find()
            ?? throw new ArgumentException("the assets folder was not found beside the program or above the working folder; give it with --assets DIR");
    }

    private static string Language(Dictionary<string, string?> args)
    {
        if (!args.TryGetValue("--lang", out var value))
            return SystemLanguage.Name(CultureInfo.CurrentUICulture);
        return CommandLine.Languages.FirstOrDefault(l => string.Equals(l, value, StringComparison.OrdinalIgnoreCase))
            ?? throw new ArgumentException($"--lang takes {string.Join(" or ", CommandLine.Languages)}, not '{value}'");
    }

    // The saved profile is read and copied; a simulated run never writes to the player's file.
    private static IReadOnlyDictionary<string, object>? Profile(Dictionary<string, string?> args)
    {
        if (!args.TryGetValue("--prefs", out var path))
            return null;
        if (!File.Exists(path))
            throw new ArgumentException($"--prefs: the preference file '{path}' does not exist");
        try
        {
            using var prefs = PreferenceStore.Open(path!);
            return prefs.Snapshot();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new ArgumentException($"--prefs: the preference file '{path}' cannot be read: {ex.Message}");
        }
    }
}
