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

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Start(args, environment).Finish(timeoutSeconds);

    /// <summary>Starts the game and leaves it running; <see cref="Running.Finish"/> waits for its end.</summary>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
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
        // The sounds the game caches go to a folder of the tests, not the user's own cache.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "lanerush-window-tests", "cache");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        return new Running(process, string.Join(' ', args));
    }

    /// <summary>A game process being read as it runs.</summary>
    public sealed class Running
    {
        private readonly Process _process;
        private readonly string _args;
        private readonly Task<string> _output;
        private readonly Task<string> _errors;

        public Running(Process process, string args)
        {
            _process = process;
            _args = args;
            _output = process.StandardOutput.ReadToEndAsync();
            _errors = process.StandardError.ReadToEndAsync();
        }

        /// <summary>Ends the game at once, as kill -9 would: nothing of it runs any more, nothing is closed.</summary>
        public void Kill()
        {
            using (_process)
            {
                try
                {
                    _process.Kill(); // SIGKILL on Linux
                }
                catch (InvalidOperationException)
                {
                    // It had ended already.
                }
                _process.WaitForExit();
            }
        }

        public bool HasExited => _process.HasExited;

        public Result Finish(int timeoutSeconds = 120)
        {
            using (_process)
            {
                if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
                {
                    _process.Kill(entireProcessTree: true);
                    throw new TimeoutException($"lanerush {_args} did not end within {timeoutSeconds} s");
                }
                return new Result(_process.ExitCode, _output.Result, _errors.Result);
            }
        }
    }
}
