using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>
/// The command-line verbs that play the game without a window: "simulate" runs one run and prints how
/// it went; "validate-levels" plays every level of the level file with the autoplay player (and once
/// more with nobody pressing) and says whether each can be won. Errors in the arguments or the data
/// give one line on the error stream and status 2.
/// </summary>
public static class SimulationCommand
{
    public const string Simulate = "simulate";
    public const string ValidateLevels = "validate-levels";

    /// <summary>The seed every level is validated with.</summary>
    public const int ValidationSeed = 1;

    private static readonly string[] Modes = ["level", "chase", "beast"];

    /// <summary>What the caller already knows: the assets folder it found and the common options it read.</summary>
    public sealed record Defaults
    {
        public string? AssetsRoot { get; init; }
        public string? PreferencesPath { get; init; }
        public string? Language { get; init; }
        public int? Seed { get; init; }
        public string? LevelsPath { get; init; }
    }

    /// <summary>Runs a verb with the arguments that follow it; the process exit status.</summary>
    public static int Run(string verb, IReadOnlyList<string> args, Defaults defaults, TextWriter output, TextWriter error)
    {
        var previousLevel = Log.MinLevel;
        Log.MinLevel = LogLevel.Warning; // the game's chatter would drown the answer
        try
        {
            if (!Arguments.TryParse(verb, args, defaults, out var parsed, out string? problem))
                return Fail(error, problem!);
            return verb == Simulate ? RunSimulate(parsed, output) : RunValidate(parsed, output);
        }
        catch (SimulationException ex)
        {
            return Fail(error, ex.Message);
        }
        finally
        {
            Log.MinLevel = previousLevel;
        }
    }

    private static int RunSimulate(Arguments args, TextWriter output)
    {
        var result = Simulation.Run(args.Options);
        output.WriteLine(args.Json ? result.ToJson() : result.ToText());
        return 0;
    }

    private static int RunValidate(Arguments args, TextWriter output)
    {
        var (count, golds) = Simulation.CountLevels(args.Options.AssetsRoot, args.Options.LevelsPath);
        if (count == 0)
            throw new SimulationException($"the level file {LevelFileName(args.Options)} holds no level to validate");
        // Gold slots play a gold level drawn at random: each gold level is played at a gold slot of its own.
        int last = Math.Max(count, 5 * golds);
        var rows = new List<LevelCheck>();
        for (int level = 1; level <= last; level++)
        {
            bool goldSlot = level % 5 == 0;
            if (level > count && !goldSlot)
                continue;
            var options = args.Options with
            {
                Mode = 0,
                Level = level,
                Seed = ValidationSeed,
                PreferencesPath = null,
                GoldRecord = goldSlot && golds > 0 ? (level / 5 - 1) % golds : null,
            };
            var played = Simulation.Run(options with { Autoplay = true });
            // Gold levels have no rivals: nobody pressing there never ends, so only ordinary ones are tried idle.
            var idle = goldSlot ? null : Simulation.Run(options with { Autoplay = false });
            rows.Add(new LevelCheck(level, played, idle));
        }
        output.WriteLine(args.Json ? LevelCheck.ToJson(rows) : LevelCheck.ToTable(rows));
        return rows.All(static r => r.Passed) ? 0 : 1;
    }

    private static string LevelFileName(SimulationOptions options) =>
        options.LevelsPath is { } file ? $"'{file}'" : $"under '{options.AssetsRoot}'";

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("lanerush: " + message);
        return 2;
    }

    /// <summary>A verb's own options on top of the common ones.</summary>
    private sealed record Arguments(SimulationOptions Options, bool Json)
    {
        public static bool TryParse(string verb, IReadOnlyList<string> args, Defaults defaults, out Arguments parsed, out string? problem)
        {
            parsed = null!;
            problem = null;
            if (verb is not (Simulate or ValidateLevels))
                return Problem($"unknown command '{verb}'", out problem);
            string? assets = defaults.AssetsRoot, prefs = defaults.PreferencesPath, lang = defaults.Language, levels = defaults.LevelsPath;
            int seed = defaults.Seed ?? 1, mode = -1, level = -1;
            float maxSeconds = new SimulationOptions { AssetsRoot = "" }.MaxSeconds;
            bool autoplay = false, json = false;
            // "--name=value" is split as the window's options are; a flag takes no value.
            var words = new List<string>(args.Count);
            foreach (string arg in args)
            {
                int eq = arg.IndexOf('=');
                if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && arg[..eq] is not ("--json" or "--autoplay"))
                    words.AddRange([arg[..eq], arg[(eq + 1)..]]);
                else
                    words.Add(arg);
            }
            args = words;
            for (int i = 0; i < args.Count; i++)
            {
                string name = args[i];
                if (name == "--json")
                {
                    json = true;
                    continue;
                }
                if (name == "--autoplay" && verb == Simulate)
                {
                    autoplay = true;
                    continue;
                }
                bool simulateOnly = name is "--mode" or "--level" or "--max-seconds";
                if (!(simulateOnly && verb == Simulate) && name is not ("--seed" or "--prefs" or "--lang" or "--assets" or "--levels"))
                    return Problem($"{verb}: unknown option '{name}'", out problem);
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    return Problem($"{name} needs a value", out problem);
                string value = args[++i];
                switch (name)
                {
                    case "--mode":
                        mode = Array.IndexOf(Modes, value);
                        if (mode < 0)
                            return Problem($"--mode takes level, chase or beast, not '{value}'", out problem);
                        break;
                    case "--level":
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1)
                            return Problem($"--level takes a level number from 1, not '{value}'", out problem);
                        break;
                    case "--max-seconds":
                        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out maxSeconds) || !(maxSeconds > 0f))
                            return Problem($"--max-seconds takes a number of seconds above 0, not '{value}'", out problem);
                        break;
                    case "--seed":
                        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                            return Problem($"--seed takes an integer, not '{value}'", out problem);
                        break;
                    case "--prefs":
                        prefs = value;
                        break;
                    case "--lang":
                        lang = value is "Chinese" or "English" ? value : null;
                        if (lang is null)
                            return Problem($"--lang takes Chinese or English, not '{value}'", out problem);
                        break;
                    case "--assets":
                        assets = value;
                        break;
                    case "--levels":
                        levels = value;
                        break;
                }
            }
            if (verb == Simulate && mode < 0)
                return Problem("simulate needs --mode level, chase or beast", out problem);
            if (verb == Simulate && level < 0)
                return Problem("simulate needs --level N", out problem);
            if (assets is null || !Directory.Exists(assets))
                return Problem(assets is null ? "no assets folder was found; give one with --assets DIR" : $"--assets: the folder '{assets}' does not exist", out problem);
            if (levels is not null && LevelFiles.Problem(assets, levels) is { } bad)
                return Problem(bad, out problem);
            var options = new SimulationOptions
            {
                AssetsRoot = Path.GetFullPath(assets),
                LevelsPath = levels is null ? null : Path.GetFullPath(levels),
                Mode = Math.Max(mode, 0),
                Level = Math.Max(level, 1),
                Autoplay = autoplay,
                Seed = seed,
                PreferencesPath = prefs,
                Language = lang ?? "English",
                MaxSeconds = maxSeconds,
            };
            parsed = new Arguments(options, json);
            return true;
        }

        private static bool Problem(string message, out string? problem)
        {
            problem = message;
            return false;
        }
    }
}
