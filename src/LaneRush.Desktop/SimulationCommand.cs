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
    public static int Run(string verb, IReadOnlyList<string> args, Defaults defaults, TextWriter output, TextWriter error) =>
        Run(verb, args, defaults, TextReader.Null, output, error);

    /// <summary>As <see cref="Run(string, IReadOnlyList{string}, Defaults, TextWriter, TextWriter)"/>, with the input a validation worker reads its races from.</summary>
    public static int Run(string verb, IReadOnlyList<string> args, Defaults defaults, TextReader input, TextWriter output, TextWriter error)
    {
        var previousLevel = Log.MinLevel;
        Log.MinLevel = LogLevel.Warning; // the game's chatter would drown the answer
        try
        {
            if (!CommandLine.ParseVerb(verb, args, defaults, out var parsed, out string? problem))
                return Fail(error, problem!);
            return verb == Simulate ? RunSimulate(parsed, output, error) : RunValidate(parsed, input, output);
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
        options = options with { Recorded = args.RecordPath is not null };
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

    private static int RunValidate(CommandLine.VerbArguments args, TextReader input, TextWriter output)
    {
        // Each race starts a game of its own; the asset files they read are read once for all of them.
        var options = args.Options with { Assets = Simulation.SharedAssets(args.Options) };
        if (args.Worker)
            return ServeRaces(options, input, output);
        // The workers start while this process reads the level file, with the runtime's defaults; a
        // check long enough for the settings of long runs starts them again with those.
        var workers = args.Jobs > 1 && args.Relaunch is { } relaunch
            ? ValidationWorkers.Start(relaunch, args.Options, args.Words, args.Jobs, longRuns: false)
            : null;
        try
        {
            // The file is read as a race's level store reads it (through the races' own store), without
            // starting a game around it.
            var (levels, goldLevels) = DataManager.Arrange(options.Assets!) ?? ([], []);
            int count = levels.Count, golds = goldLevels.Count;
            if (count == 0)
                throw new SimulationException($"the level file {LevelFileName(args.Options)} holds no level to validate");
            var races = ValidationRace.Plan(ValidationRace.Levels(count, golds), golds, args.HumanSeeds);
            if (workers is not null && ValidationWorkers.AreLongRuns(races.Count, args.Jobs))
            {
                workers.Dispose();
                workers = null;
                workers = ValidationWorkers.Start(args.Relaunch!.Value, args.Options, args.Words, args.Jobs, longRuns: true);
            }
            // A race lasts about as long as its track: the longest are handed out first.
            IReadOnlyList<SimulationResult> outcomes = workers is not null
                ? workers.Play(races, ValidationRace.LongestFirst(races, race => (race.GoldRecord is int gold ? goldLevels[gold] : levels[race.Level - 1]).m_max_len))
                : races.ConvertAll(race => Simulation.Run(race.Options(options)));
            var rows = ValidationRace.Rows(races, outcomes, args.HumanSeeds);
            output.WriteLine(args.Json ? LevelCheck.ToJson(rows) : LevelCheck.ToTable(rows));
            return rows.All(static r => r.Passed) ? 0 : 1;
        }
        finally
        {
            workers?.Dispose();
        }
    }

    // A worker of validate-levels: plays each race read from the input, one a line, and answers each
    // with its outcome on a line of its own, until the input ends.
    private static int ServeRaces(SimulationOptions options, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            var race = ValidationRace.FromLine(line) ?? throw new SimulationException($"a validation worker was asked for something other than a race: '{Log.Escape(line, 80)}'");
            output.WriteLine(ValidationRace.OutcomeLine(Simulation.Run(race.Options(options))));
            output.Flush();
        }
        return 0;
    }

    private static string LevelFileName(SimulationOptions options) =>
        options.LevelsPath is { } file ? $"'{file}'" : $"under '{options.AssetsRoot}'";

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine("lanerush: " + message);
        return 2;
    }
}
