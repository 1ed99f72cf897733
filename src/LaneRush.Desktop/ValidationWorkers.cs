using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>
/// Spreads validate-levels over worker processes, one share of the levels each (the game's state is
/// process-wide, so races cannot share a process): every worker is this program again with the same
/// arguments and "--shard I/N", and answers with its rows as JSON. The rows come back in level order,
/// so the output is the same as one process gives.
/// </summary>
internal static class ValidationWorkers
{
    public static List<LevelCheck> Run((string FileName, IReadOnlyList<string> Prefix) relaunch, SimulationOptions options, IReadOnlyList<string> words, int workers)
    {
        var running = new List<(Process Process, Task<string> Output, Task<string> Errors)>();
        try
        {
            for (int i = 0; i < workers; i++)
            {
                var start = new ProcessStartInfo(relaunch.FileName)
                {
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
                start.ArgumentList.Add("--shard");
                start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{i}/{workers}"));
                var process = Process.Start(start) ?? throw new SimulationException($"a worker process could not be started ({relaunch.FileName})");
                running.Add((process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync()));
            }
            var rows = new List<LevelCheck>();
            foreach (var (process, output, errors) in running)
            {
                process.WaitForExit();
                string text = output.GetAwaiter().GetResult();
                // Status 1 only says that a level failed; the rows say which.
                if (process.ExitCode is not (0 or 1))
                    throw new SimulationException("a validation worker failed: " + FirstLine(errors.GetAwaiter().GetResult(), process.ExitCode));
                try
                {
                    rows.AddRange(LevelCheck.FromJson(text));
                }
                catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
                {
                    throw new SimulationException($"a validation worker answered with something other than its rows ({ex.Message})");
                }
            }
            rows.Sort(static (a, b) => a.Level.CompareTo(b.Level));
            return rows;
        }
        finally
        {
            foreach (var (process, _, _) in running)
            {
                if (!process.HasExited)
                    process.Kill();
                process.Dispose();
            }
        }
    }

    private static string FirstLine(string errors, int status)
    {
        string line = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        return line.Length > 0 ? line : string.Create(CultureInfo.InvariantCulture, $"exit status {status}");
    }
}
