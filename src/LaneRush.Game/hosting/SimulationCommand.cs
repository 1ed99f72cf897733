/*
 * Parses the words after a verb, plays the runs they ask for through Simulation, and turns the
 * outcome into printed text and an exit status. Run hands the words to Arguments.TryParse, then
 * passes the result to RunSimulate or RunValidate. Status 0 means the work was done and, for
 * validation, that the levels passed; 1 means a level failed; 2 means a bad argument or a
 * SimulationException. Log.MinLevel is shared static state, raised for the duration of Run and put
 * back before it returns.
 */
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

    /// <summary>Seeds each person-model plays each level with, unless --human-seeds says otherwise.</summary>
    public const int DefaultHumanSeeds = 20;

    /// <summary>
    /// The position of a name here is cast straight to PlayerModel, so the order must match that
    /// enum's values.
    /// </summary>
    private static readonly string[] Players = ["idle", "auto", "human", "anticipate"];

    /// <summary>
    /// The position of a name is the mode number put in the options: "chase" gives 1.
    /// </summary>
    private static readonly string[] Modes = ["level", "chase", "beast"];

    /// <summary>What the caller already knows: the assets folder it found and the common options it read.</summary>
    public sealed record Defaults
    {
        public string? AssetsRoot { get; init; }
        public string? PreferencesPath { get; init; }
        public string? Language { get; init; }
        public int? Seed { get; init; }

        /// <summary>How to start this program again (the file and the arguments before the verb), for validate-levels to spread its races over worker processes; null keeps them in this process.</summary>
        public (string FileName, IReadOnlyList<string> Prefix)? Relaunch { get; init; }
    }

    /// <summary>Runs a verb with the arguments that follow it; the process exit status.</summary>
    public static int Run(string verb, IReadOnlyList<string> args, Defaults defaults, TextWriter output, TextWriter error)
    {
        var previousLevel = Log.MinLevel;
        Log.MinLevel = LogLevel.Warning; // the game's chatter would drown the answer
        try
        {
            // A false return comes with problem filled in, and parsed is then null and must not be
            // read.
            if (!Arguments.TryParse(verb, args, defaults, out var parsed, out string? problem))
                return Fail(error, problem!);
            // TryParse has already refused other verbs, so whatever is not simulate is
            // validate-levels.
            return verb == Simulate ? RunSimulate(parsed, output) : RunValidate(parsed, output, defaults);
        }
        catch (SimulationException ex)
        {
            // Only SimulationException becomes a one-line message; other exceptions go on to the
            // caller, after the finally has restored the log level.
            return Fail(error, ex.Message);
        }
        finally
        {
            Log.MinLevel = previousLevel;
        }
    }

    /// <summary>
    /// The status is 0 for a lost run as well as a won one; the outcome is told only in the printed
    /// text.
    /// </summary>
    private static int RunSimulate(Arguments args, TextWriter output)
    {
        var result = Simulation.Run(args.Options);
        output.WriteLine(args.Json ? result.ToJson() : result.ToText());
        return 0;
    }

    private static int RunValidate(Arguments args, TextWriter output, Defaults defaults)
    {
        var (count, golds) = Simulation.CountLevels(args.Options.AssetsRoot);
        if (count == 0)
            throw new SimulationException($"the level file under '{args.Options.AssetsRoot}' holds no level to validate");
        // Gold slots play a gold level drawn at random: each gold level is played at a gold slot of its own.
        int last = Math.Max(count, 5 * golds);
        // With 12 ordinary levels and 4 gold ones, last is 20 and the list is 1 to 12, then 15 and
        // 20; slots 5, 10, 15 and 20 cover the four gold levels.
        var levels = Enumerable.Range(1, last).Where(l => l <= count || l % 5 == 0).ToList();
        List<LevelCheck> rows;
        // Matches only when a shard was given. It is tested before Jobs, so a process working on a
        // shard never starts workers of its own. Levels are dealt out by position, not number: in
        // the list above shard 1/4 takes positions 1, 5, 9 and 13, which are levels 2, 6, 10 and
        // 20.
        if (args.Shard is var (index, of))
            rows = levels.Where((_, i) => i % of == index).Select(l => Validate(args, l, count, golds)).ToList();
        else if (args.Jobs > 1 && defaults.Relaunch is { } relaunch)
            rows = ValidationWorkers.Run(relaunch, args.Words, Math.Min(args.Jobs, levels.Count));
        else
            rows = levels.Select(l => Validate(args, l, count, golds)).ToList();
        // A shard prints JSON even when --json was not given.
        output.WriteLine(args.Json || args.Shard is not null ? LevelCheck.ToJson(rows) : LevelCheck.ToTable(rows));
        return rows.All(static r => r.Passed) ? 0 : 1;
    }

    private static LevelCheck Validate(Arguments args, int level, int count, int golds)
    {
        bool goldSlot = level % 5 == 0;
        // Mode, seed and profile are fixed here, so --seed and --prefs do not change what is
        // validated. The gold index wraps round: with 3 gold levels, slot 15 gives (3 - 1) % 3 = 2
        // and slot 20 gives 3 % 3 = 0.
        var options = args.Options with
        {
            Mode = 0,
            Level = level,
            Seed = ValidationSeed,
            PreferencesPath = null,
            GoldRecord = goldSlot && golds > 0 ? (level / 5 - 1) % golds : null,
        };
        var played = Simulation.Run(options with { Player = PlayerModel.Auto });
        // Gold levels have no rivals: nobody pressing there never ends, so only ordinary ones are tried idle.
        var idle = goldSlot ? null : Simulation.Run(options with { Player = PlayerModel.Idle });
        var row = LevelCheck.Of(level, played, idle);
        // Zero seeds skips the person-model runs and also keeps Rate from dividing by zero.
        if (args.HumanSeeds == 0)
            return row;
        // A person's runs differ from seed to seed: the computer runners' luck and the person's own timing.
        double Rate(PlayerModel player, int? upgrades) => Enumerable.Range(1, args.HumanSeeds)
            .Count(seed => Simulation.Run(options with { Player = player, Seed = seed, Upgrades = upgrades }).Won) / (double)args.HumanSeeds;
        // Rate plays seeds 1 to HumanSeeds and returns the share won, so 13 wins out of 20 give
        // 0.65. The cost per level is HumanSeeds runs for Human plus as many again for each entry
        // of UpgradeLevels.
        return row with
        {
            HumanWinRate = Rate(PlayerModel.Human, 0),
            HumanWinRateByUpgrade = LevelCheck.UpgradeLevels.ToDictionary(u => u, u => Rate(PlayerModel.Anticipate, u)),
        };
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("lanerush: " + message);
        return 2;
    }

    /// <summary>A verb's own options on top of the common ones.</summary>
    private sealed record Arguments(SimulationOptions Options, bool Json)
    {
        public int HumanSeeds { get; init; } = DefaultHumanSeeds;
        public int Jobs { get; init; } = 1;
        /// <summary>
        /// Index counts from 0 and is below Of; null means the whole list is this process's work.
        /// </summary>
        public (int Index, int Of)? Shard { get; init; }

        /// <summary>The verb's own arguments as given, for the worker processes.</summary>
        public IReadOnlyList<string> Words { get; init; } = [];

        /// <summary>
        /// Later words win over earlier ones and over the defaults. Parsing stops at the first
        /// problem; what simulate requires and the assets folder are checked only after all words
        /// are read.
        /// </summary>
        public static bool TryParse(string verb, IReadOnlyList<string> args, Defaults defaults, out Arguments parsed, out string? problem)
        {
            parsed = null!;
            problem = null;
            if (verb is not (Simulate or ValidateLevels))
                return Problem($"unknown command '{verb}'", out problem);
            string? assets = defaults.AssetsRoot, prefs = defaults.PreferencesPath, lang = defaults.Language;
            // -1 marks a mode or level that was not given, which the checks after the loop look
            // for.
            int seed = defaults.Seed ?? 1, mode = -1, level = -1;
            // The time limit's default is read from a throwaway options object, so it is defined
            // in one place only.
            float maxSeconds = new SimulationOptions { AssetsRoot = "" }.MaxSeconds;
            bool json = false;
            var player = PlayerModel.Idle;
            // The default follows the processor count up to 8, so a 16-core machine gets 8 jobs;
            // --jobs itself may ask for up to 64.
            int humanSeeds = DefaultHumanSeeds, jobs = Math.Clamp(Environment.ProcessorCount, 1, 8);
            (int, int)? shard = null;
            // "--name=value" is split as the window's options are; a flag takes no value.
            var words = new List<string>(args.Count);
            foreach (string arg in args)
            {
                // Only the first '=' splits, so "--assets=a=b" yields the value "a=b". Needing eq
                // above 2 leaves "--=x" whole, and "--json=1" stays whole too; both are then
                // refused as unknown options.
                int eq = arg.IndexOf('=');
                if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 && arg[..eq] is not ("--json" or "--autoplay"))
                    words.AddRange([arg[..eq], arg[(eq + 1)..]]);
                else
                    words.Add(arg);
            }
            // Keeps the unsplit words for Words before args is pointed at the split list.
            var given = args;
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
                    player = PlayerModel.Auto;
                    continue;
                }
                bool simulateOnly = name is "--mode" or "--level" or "--max-seconds" or "--player";
                bool validateOnly = name is "--human-seeds" or "--jobs" or "--shard";
                // An option of the other verb is reported as unknown, for example --player with
                // validate-levels.
                if (!(simulateOnly && verb == Simulate) && !(validateOnly && verb == ValidateLevels) && name is not ("--seed" or "--prefs" or "--lang" or "--assets"))
                    return Problem($"{verb}: unknown option '{name}'", out problem);
                // A word starting with "--" is taken as the next option, not a value, while a
                // single dash is let through so that "--seed -5" works. "--assets=" ends here
                // because its value is empty.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    return Problem($"{name} needs a value", out problem);
                // Steps over the value so that the loop does not read it as an option name.
                string value = args[++i];
                switch (name)
                {
                    case "--mode":
                        mode = Array.IndexOf(Modes, value);
                        if (mode < 0)
                            return Problem($"--mode takes level, chase or beast, not '{value}'", out problem);
                        break;
                    case "--level":
                        // NumberStyles.None admits digits only, with no sign or spaces.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1)
                            return Problem($"--level takes a level number from 1, not '{value}'", out problem);
                        break;
                    case "--max-seconds":
                        // Written as a negated comparison so that NaN, which is not above 0, is
                        // refused too.
                        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out maxSeconds) || !(maxSeconds > 0f))
                            return Problem($"--max-seconds takes a number of seconds above 0, not '{value}'", out problem);
                        break;
                    case "--seed":
                        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                            return Problem($"--seed takes an integer, not '{value}'", out problem);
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
                    case "--shard":
                        string[] parts = value.Split('/');
                        // "0/4" to "3/4" are accepted; "4/4" is refused because the index must
                        // stay below the count.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int si)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int sn) || sn < 1 || si >= sn)
                            return Problem($"--shard takes I/N with 0 <= I < N, not '{value}'", out problem);
                        shard = (si, sn);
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
                }
            }
            if (verb == Simulate && mode < 0)
                return Problem("simulate needs --mode level, chase or beast", out problem);
            if (verb == Simulate && level < 0)
                return Problem("simulate needs --level N", out problem);
            if (assets is null || !Directory.Exists(assets))
                return Problem(assets is null ? "no assets folder was found; give one with --assets DIR" : $"--assets: the folder '{assets}' does not exist", out problem);
            // validate-levels cannot set mode or level, so their -1 is lifted to 0 and 1 here;
            // Validate then replaces both for each level.
            var options = new SimulationOptions
            {
                AssetsRoot = Path.GetFullPath(assets),
                Mode = Math.Max(mode, 0),
                Level = Math.Max(level, 1),
                Player = player,
                Seed = seed,
                PreferencesPath = prefs,
                Language = lang ?? "English",
                MaxSeconds = maxSeconds,
            };
            parsed = new Arguments(options, json) { HumanSeeds = humanSeeds, Jobs = jobs, Shard = shard, Words = given.ToArray() };
            return true;
        }

        /// <summary>
        /// Returns false in every case, so a failed parse can set its message and leave in one
        /// statement.
        /// </summary>
        private static bool Problem(string message, out string? problem)
        {
            problem = message;
            return false;
        }
    }
}
