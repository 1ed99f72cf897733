using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>
/// The command-line verbs that play the game without a window: "simulate" runs one run and prints how
/// it went; "validate-levels" plays every level of the level file with the autoplay player (and once
/// more with nobody pressing) and says whether each can be won, and how often the person-models win it. Errors in the arguments or the data
/// give one line on the error stream and status 2.
/// </summary>
internal static class SimulationCommand
{
    public const string Simulate = "simulate";
    public const string ValidateLevels = "validate-levels";

    /// <summary>The seed every level is validated with.</summary>
    public const int ValidationSeed = 1;

    /// <summary>Seeds each person-model plays each level with, unless --human-seeds says otherwise.</summary>
    public const int DefaultHumanSeeds = 20;

    /// <summary>What the caller already knows: the assets folder it found and the common options it read.</summary>
    public sealed record Defaults
    {
        public string? AssetsRoot { get; init; }
        public string? PreferencesPath { get; init; }
        public string? Language { get; init; }
        public int? Seed { get; init; }
        public string? LevelsPath { get; init; }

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
            if (!CommandLine.ParseVerb(verb, args, defaults, out var parsed, out string? problem))
                return Fail(error, problem!);
            return verb == Simulate ? RunSimulate(parsed, output, error) : RunValidate(parsed, output);
        }
        catch (SimulationException ex)
        {
            return Fail(error, ex.Message);
        }
        catch (ReplayException ex)
        {
            return Fail(error, ex.Message);
        }
        finally
        {
            Log.MinLevel = previousLevel;
        }
    }

    private static int RunSimulate(CommandLine.VerbArguments args, TextWriter output, TextWriter error)
    {
        var options = args.Options;
        if (args.ReplayPath is { } replayPath)
            options = options.Replaying(ReplayFiles.Read(replayPath));
        using var run = Simulation.Prepare(options);
        var result = run.Play();
        if (args.RecordPath is { } recordPath)
        {
            if (run.Recording is not { } recording)
                throw new SimulationException("--record: the run left no recording");
            ReplayFiles.Write(recordPath, recording);
        }
        output.WriteLine(args.Json ? result.ToJson() : result.ToText());
        // Same start, same presses: another result means the game no longer plays them as it did.
        if (options.Replay is { } replay && !System.Text.Json.Nodes.JsonNode.DeepEquals(
                System.Text.Json.Nodes.JsonNode.Parse(replay.Result), System.Text.Json.Nodes.JsonNode.Parse(result.ToJson())))
        {
            error.WriteLine($"lanerush: the replay ended otherwise than the recorded run did: {replay.Result}");
            return 1;
        }
        return 0;
    }

    private static int RunValidate(CommandLine.VerbArguments args, TextWriter output)
    {
        var (count, golds) = Simulation.CountLevels(args.Options.AssetsRoot, args.Options.LevelsPath);
        if (count == 0)
            throw new SimulationException($"the level file {LevelFileName(args.Options)} holds no level to validate");
        // Gold slots play a gold level drawn at random: each gold level is played at a gold slot of its own.
        int last = Math.Max(count, 5 * golds);
        var levels = Enumerable.Range(1, last).Where(l => l <= count || l % 5 == 0).ToList();
        List<LevelCheck> rows;
        if (args.Shard is var (index, of))
            rows = levels.Where((_, i) => i % of == index).Select(l => Validate(args, l, golds)).ToList();
        else if (args.Jobs > 1 && args.Relaunch is { } relaunch)
            rows = ValidationWorkers.Run(relaunch, args.Options, args.Words, Math.Min(args.Jobs, levels.Count));
        else
            rows = levels.Select(l => Validate(args, l, golds)).ToList();
        output.WriteLine(args.Json || args.Shard is not null ? LevelCheck.ToJson(rows) : LevelCheck.ToTable(rows));
        return rows.All(static r => r.Passed) ? 0 : 1;
    }

    private static LevelCheck Validate(CommandLine.VerbArguments args, int level, int golds)
    {
        bool goldSlot = level % 5 == 0;
        var options = args.Options with
        {
            Mode = GameMode.Level,
            Level = level,
            Seed = ValidationSeed,
            PreferencesPath = null,
            GoldRecord = goldSlot && golds > 0 ? (level / 5 - 1) % golds : null,
        };
        var played = Simulation.Run(options with { Player = PlayerModel.Auto });
        // Gold levels have no rivals: nobody pressing there never ends, so only ordinary ones are tried idle.
        var idle = goldSlot ? null : Simulation.Run(options with { Player = PlayerModel.Idle });
        var row = new LevelCheck(level, played, idle);
        if (args.HumanSeeds == 0)
            return row;
        // A person's runs differ from seed to seed: the computer runners' luck and the person's own timing.
        double Rate(PlayerModel player, int upgrades) => Enumerable.Range(1, args.HumanSeeds)
            .Count(seed => Simulation.Run(options with { Player = player, Seed = seed, Upgrades = upgrades }).Won) / (double)args.HumanSeeds;
        return row with
        {
            HumanWinRate = Rate(PlayerModel.Human, 0),
            HumanWinRateByUpgrade = LevelCheck.UpgradeLevels.ToDictionary(u => u, u => Rate(PlayerModel.Anticipate, u)),
        };
    }

    private static string LevelFileName(SimulationOptions options) =>
        options.LevelsPath is { } file ? $"'{file}'" : $"under '{options.AssetsRoot}'";

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("lanerush: " + message);
        return 2;
    }
}
