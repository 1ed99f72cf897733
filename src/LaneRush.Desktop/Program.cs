using LaneRush.Engine;

namespace LaneRush.Desktop;

/// <summary>The `lanerush` executable: reads the command line, then opens the window or runs a tool.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (error is not null)
            return Fail(error);
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Verb is { } verb)
            return HeadlessTools.Run(verb, options);

        string? assets = options.AssetsRoot ?? AssetsFolder.Find();
        if (assets is null)
            return Fail("the assets folder was not found beside the program or above the working folder; give it with --assets DIR");
        try
        {
            return DesktopRun.Run(options with { AssetsRoot = assets });
        }
        catch (Exception ex)
        {
            // Saved values are written as they change, so nothing is lost; say what broke and how.
            Log.Error($"The game stopped on an unexpected error: {ex}");
            return Fail($"the game stopped on an unexpected error: {ex.Message}", ExitFailed);
        }
    }

    /// <summary>One line on stderr, then the status for a mistake in the arguments or data.</summary>
    internal static int Fail(string message, int status = ExitUsage)
    {
        Console.Error.WriteLine($"lanerush: {message}");
        return status;
    }
}
