using System.Globalization;
using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>The options of the verbs that run without a window ("simulate", "validate-levels").</summary>
internal static partial class CommandLine
{
    // Measured on 15 cores, the packaged build: the 6,108 races of the default check take 21 s with 15
    // workers, 27 s with 12 and 34 s with 8; the 108 of --human-seeds 0 take 2.0 s from 8 workers up
    // (2.5 s with 4). Each worker pays its own start-up, so beyond the cores there is nothing to gain.
    private const int MaxDefaultJobs = 16;

    private static readonly string[] Modes = ["level", "chase", "beast"];

    private static readonly string[] Players = ["idle", "auto", "human", "anticipate"];

    /// <summary>A verb's run as its options describe it, and whether it answers in JSON.</summary>
    public sealed record VerbArguments(SimulationOptions Options, bool Json)
    {
        /// <summary>simulate: the file the run's recording is written to.</summary>
        public string? RecordPath { get; init; }

        /// <summary>simulate: the recorded run to play again instead of a new one.</summary>
        public string? ReplayPath { get; init; }

        /// <summary>validate-levels: seeds each person-model plays each level with (0: none).</summary>
        public int HumanSeeds { get; init; } = SimulationCommand.DefaultHumanSeeds;

        /// <summary>validate-levels: worker processes to spread the races over.</summary>
        public int Jobs { get; init; } = 1;

        /// <summary>validate-levels as a worker: plays the races read from its input, one a line (see <see cref="ValidationRace"/>).</summary>
        public bool Worker { get; init; }

        /// <summary>How to start this program again for the workers; null plays every race here.</summary>
        public (string FileName, IReadOnlyList<string> Prefix)? Relaunch { get; init; }

        /// <summary>The verb's own arguments as given, handed on to the workers.</summary>
        public IReadOnlyList<string> Words { get; init; } = [];
    }

    /// <summary>Reads a verb's own options on top of the common ones the caller already read.</summary>
    public static bool ParseVerb(string verb, IReadOnlyList<string> args, SimulationCommand.Defaults defaults, out VerbArguments parsed, out string? problem)
    {
        parsed = null!;
        problem = null;
        if (verb is not (SimulationCommand.Simulate or SimulationCommand.ValidateLevels))
            return Problem($"unknown command '{verb}'", out problem);
        bool simulate = verb == SimulationCommand.Simulate;
        string? assets = defaults.AssetsRoot, prefs = defaults.PreferencesPath, lang = defaults.Language, levels = defaults.LevelsPath;
        int seed = defaults.Seed ?? 1, mode = -1, level = -1;
        float maxSeconds = new SimulationOptions { AssetsRoot = "" }.MaxSeconds;
        bool json = false;
        var player = PlayerModel.Idle;
        int humanSeeds = SimulationCommand.DefaultHumanSeeds, jobs = Math.Clamp(Environment.ProcessorCount, 1, MaxDefaultJobs);
        bool worker = false;
        var given = args.ToArray();
        string? record = null, replay = null;
        // "--name=value" is split as the window's options are; a flag takes no value.
        var words = new List<string>(args.Count);
        foreach (string arg in args)
        {
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && arg[..eq] is not ("--json" or "--autoplay" or "--worker"))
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
            if (name == "--worker" && !simulate)
            {
                worker = true;
                continue;
            }
            if (name == "--autoplay" && simulate)
            {
                player = PlayerModel.Auto;
                continue;
            }
            bool simulateOnly = name is "--mode" or "--level" or "--max-seconds" or "--player" or "--record" or "--replay";
            bool validateOnly = name is "--human-seeds" or "--jobs";
            if (!(simulateOnly && simulate) && !(validateOnly && !simulate) && name is not ("--seed" or "--prefs" or "--lang" or "--assets" or "--levels"))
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
                    if (!TryReadSeed(value, out seed, out problem))
                        return false;
                    break;
                case "--player":
                    int p = Array.IndexOf(Players, value);
                    if (p < 0)
                        return Problem($"--player takes idle, auto, human or anticipate, not '{value}'", out problem);
                    player = (PlayerModel)p;
                    break;
                case "--human-seeds":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out humanSeeds) || humanSeeds > 10000)
                        return Problem($"--human-seeds takes a number of seeds from 0 to 10000, not '{value}'", out problem);
                    break;
                case "--jobs":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) || jobs < 1 || jobs > 64)
                        return Problem($"--jobs takes a number of processes from 1 to 64, not '{value}'", out problem);
                    break;
                case "--prefs":
                    prefs = value;
                    break;
                case "--lang":
                    if (!TryReadLanguage(value, out lang, out problem))
                        return false;
                    break;
                case "--assets":
                    assets = value;
                    break;
                case "--record":
                    record = value;
                    break;
                case "--replay":
                    replay = value;
                    break;
                case "--levels":
                    levels = value;
                    break;
            }
        }
        if (replay is not null && (mode >= 0 || level >= 0 || player != PlayerModel.Idle || record is not null))
            return Problem("--replay plays the run of its file: it takes no --mode, --level, --player, --autoplay or --record", out problem);
        if (replay is not null)
            (mode, level) = (0, 1);
        if (simulate && mode < 0)
            return Problem("simulate needs --mode level, chase or beast", out problem);
        if (simulate && level < 0)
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
            Player = player,
            Seed = seed,
            PreferencesPath = prefs,
            Language = lang ?? "English",
            MaxSeconds = maxSeconds,
        };
        parsed = new VerbArguments(options, json)
        {
            HumanSeeds = humanSeeds, Jobs = jobs, Worker = worker, Relaunch = defaults.Relaunch, Words = given,
            RecordPath = record, ReplayPath = replay,
        };
        return true;
    }

    // The window and the verbs read the common values the same way.
    private static bool TryReadSeed(string value, out int seed, out string? problem)
    {
        problem = null;
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
            return true;
        return Problem($"--seed takes an integer, not '{value}'", out problem);
    }

    private static bool TryReadLanguage(string value, out string? language, out string? problem)
    {
        problem = null;
        language = Languages.FirstOrDefault(l => string.Equals(l, value, StringComparison.OrdinalIgnoreCase));
        if (language is not null)
            return true;
        return Problem($"--lang takes {string.Join(" or ", Languages)}, not '{value}'", out problem);
    }

    private static bool Problem(string message, out string? problem)
    {
        problem = message;
        return false;
    }
}
