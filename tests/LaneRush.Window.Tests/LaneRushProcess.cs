using System.Diagnostics;

namespace LaneRush.Tests.Window;

/// <summary>The built `lanerush` run as its own process, as a player or a script would start it.</summary>
public static class LaneRushProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>The lines of stderr that are ours, without the sound library's own chatter.</summary>
        public string[] OurErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("lanerush:", StringComparison.Ordinal) || l.StartsWith('[')).ToArray();

        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Errors}";
    }

    public static string FixtureAssets => Path.Combine(AppContext.BaseDirectory, "Fixture");

    /// <summary>The repository's assets folder, found above the test's folder.</summary>
    public static string RepoAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "LaneRush.sln")))
                    return Path.Combine(dir.FullName, "assets");
            }
            throw new DirectoryNotFoundException("the repository root (LaneRush.sln) is not above " + AppContext.BaseDirectory);
        }
    }

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lanerush.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"lanerush {string.Join(' ', args)} did not end within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
