using System.ComponentModel;
using System.Diagnostics;

using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>
/// Spreads validate-levels' races over worker processes (the game's state is process-wide, so races
/// cannot share a process at once): every worker is this program again with the same arguments and
/// "--worker", started without a shell. Each worker is handed the next race not yet taken as soon as it
/// answers the last (the caller says in which order: longest first leaves short races for the end), so
/// a worker that drew long races is not waited for while the others idle; the outcomes are kept by
/// race, so the rows are the same as one process gives.
/// </summary>
internal sealed class ValidationWorkers : IDisposable
{
    /// <summary>
    /// The runtime settings a worker that plays many races starts with (environment variables read by
    /// the .NET runtime), where this process's environment does not give them already. Measured (README,
    /// performance notes): the runtime waits until no method has been compiled anew for 100 ms before it
    /// counts calls towards the fully optimised code, and a worker keeps meeting new methods race after
    /// race, so one that plays a few hundred races counts from the first call on and spends less; one
    /// that plays a handful spends more compiling than it gets back and keeps the defaults.
    /// </summary>
    internal static readonly IReadOnlyList<(string Name, string Value)> LongRunSettings =
    [
        ("DOTNET_TC_CallCountingDelayMs", "0"),
    ];

    /// <summary>The races a worker is to play, on average, from which it starts with <see cref="LongRunSettings"/>.</summary>
    internal const int LongRun = 100;

    /// <summary>Whether <paramref name="workers"/> workers playing <paramref name="races"/> races play long runs.</summary>
    public static bool AreLongRuns(int races, int workers) => races >= LongRun * workers;

    private readonly List<Worker> _running = [];

    private ValidationWorkers()
    {
    }

    /// <summary>
    /// Starts the workers (with <see cref="LongRunSettings"/> for <paramref name="longRuns"/>), which
    /// load nothing until their first race comes: they can start while this process reads the level file.
    /// </summary>
    public static ValidationWorkers Start((string FileName, IReadOnlyList<string> Prefix) relaunch, SimulationOptions options, IReadOnlyList<string> words, int workers, bool longRuns)
    {
        var pool = new ValidationWorkers();
        var settings = longRuns ? LongRunSettings : [];
        try
        {
            for (int i = 0; i < workers; i++)
                pool._running.Add(Worker.Start(relaunch, options, words, settings));
            return pool;
        }
        catch
        {
            pool.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Plays the races on the workers, handed out in the order of <paramref name="order"/> (indices
    /// into <paramref name="races"/>, each once), each outcome at its race's index; the workers end with it.
    /// </summary>
    public SimulationResult[] Play(IReadOnlyList<ValidationRace> races, IReadOnlyList<int> order)
    {
        if (order.Count != races.Count || order.Distinct().Count() != races.Count || order.Any(i => (uint)i >= (uint)races.Count))
            throw new ArgumentException($"the order must name each of the {races.Count} races once", nameof(order));
        var outcomes = new SimulationResult[races.Count];
        var queue = new RaceQueue(order);
        // A thread of its own for each worker (each waits on its pipes): the pool would add threads for
        // more workers than cores only slowly.
        var serving = _running.Select(w => System.Threading.Tasks.Task.Factory.StartNew(() => Serve(w, races, outcomes, queue),
            CancellationToken.None, System.Threading.Tasks.TaskCreationOptions.LongRunning, System.Threading.Tasks.TaskScheduler.Default)).ToArray();
        try
        {
            System.Threading.Tasks.Task.WaitAll(serving);
        }
        catch (AggregateException ex)
        {
            // The first failure says what went wrong; the others are the workers it stopped.
            var first = serving.Select(static t => t.Exception?.InnerException).FirstOrDefault(static e => e is not null) ?? ex.InnerException ?? ex;
            if (first is SimulationException)
                throw first;
            throw new SimulationException("a validation worker could not be heard: " + first.Message);
        }
        return outcomes;
    }

    public void Dispose()
    {
        foreach (var worker in _running)
            worker.Dispose();
        _running.Clear();
    }

    private static void Serve(Worker worker, IReadOnlyList<ValidationRace> races, SimulationResult[] outcomes, RaceQueue queue)
    {
        try
        {
            while (queue.Next() is int index)
            {
                var race = races[index];
                worker.Input.WriteLine(race.ToLine());
                worker.Input.Flush();
                string? line = worker.Output.ReadLine();
                if (line is null)
                    throw worker.Failed();
                outcomes[index] = race.ReadOutcome(line)
                    ?? throw new SimulationException($"a validation worker answered with something other than the race's outcome: '{Log.Escape(line, 80)}'");
            }
            // The end of its input lets the worker go.
            worker.Input.Close();
            worker.Process.WaitForExit();
            if (worker.Process.ExitCode != 0)
                throw worker.Failed();
        }
        catch (IOException)
        {
            // The pipe broke under a write: the worker has gone.
            queue.Stop();
            throw worker.Failed();
        }
        catch
        {
            queue.Stop();
            throw;
        }
    }

    // The races not yet taken, handed out in the order given; a failure stops the handing out.
    private sealed class RaceQueue(IReadOnlyList<int> order)
    {
        private int _next = -1;
        private volatile bool _stopped;

        public int? Next()
        {
            if (_stopped)
                return null;
            int taken = Interlocked.Increment(ref _next);
            return taken < order.Count ? order[taken] : null;
        }

        public void Stop() => _stopped = true;
    }

    private sealed class Worker : IDisposable
    {
        private readonly Task<string> _errors;

        private Worker(Process process)
        {
            Process = process;
            // Read all along, so that a worker that writes much there never waits for the pipe.
            _errors = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public StreamWriter Input => Process.StandardInput;

        public StreamReader Output => Process.StandardOutput;

        public static Worker Start((string FileName, IReadOnlyList<string> Prefix) relaunch, SimulationOptions options, IReadOnlyList<string> words, IReadOnlyList<(string Name, string Value)> settings)
        {
            var start = new ProcessStartInfo(relaunch.FileName)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in relaunch.Prefix)
                start.ArgumentList.Add(arg);
            start.ArgumentList.Add(SimulationCommand.ValidateLevels);
            // The folder and level file this process found, however it found them; the verb's own options follow.
            start.ArgumentList.Add("--assets");
            start.ArgumentList.Add(options.AssetsRoot);
            if (options.LevelsPath is { } levels)
            {
                start.ArgumentList.Add("--levels");
                start.ArgumentList.Add(levels);
            }
            foreach (string arg in words)
                start.ArgumentList.Add(arg);
            start.ArgumentList.Add("--worker");
            foreach (var (name, value) in settings)
            {
                // A setting given to this process (to measure another) goes to the workers unchanged.
                string knob = name["DOTNET_".Length..];
                if (Environment.GetEnvironmentVariable(name) is null && Environment.GetEnvironmentVariable("COMPlus_" + knob) is null)
                    start.Environment[name] = value;
            }
            try
            {
                var process = Process.Start(start) ?? throw new SimulationException($"a worker process could not be started ({relaunch.FileName})");
                process.StandardInput.AutoFlush = false;
                return new Worker(process);
            }
            catch (Win32Exception ex)
            {
                throw new SimulationException($"a worker process could not be started ({relaunch.FileName}): {ex.Message}");
            }
        }

        /// <summary>Why the worker stopped answering: its own words where it said any.</summary>
        public SimulationException Failed()
        {
            Process.WaitForExit();
            var lines = _errors.GetAwaiter().GetResult().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            const string Ours = "lanerush: ";
            string said = lines.FirstOrDefault(static l => l.StartsWith(Ours, StringComparison.Ordinal)) is { } line ? line[Ours.Length..]
                : lines.FirstOrDefault() ?? $"exit status {Process.ExitCode}";
            return new SimulationException("a validation worker failed: " + said);
        }

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited)
                    Process.Kill();
            }
            catch (InvalidOperationException)
            {
                // It ended between the question and the kill.
            }
            Process.Dispose();
        }
    }
}
