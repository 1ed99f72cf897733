using LaneRush.Hosting;

namespace LaneRush.Desktop;

/// <summary>The verbs that run without a window: "simulate" and "validate-levels" read their own options.</summary>
internal static class HeadlessTools
{
    public static int Run(string verb, LaunchOptions options)
    {
        var defaults = new SimulationCommand.Defaults
        {
            AssetsRoot = options.AssetsRoot ?? AssetsFolder.Find(),
            PreferencesPath = options.PreferencesPath,
            Language = options.Language,
            Seed = options.Seed,
            LevelsPath = options.LevelsPath,
            Relaunch = Relaunch(),
        };
        return SimulationCommand.Run(verb, options.VerbArguments, defaults, Console.In, Console.Out, Console.Error);
    }

    // This program again: its own executable, or the .NET host with the program's assembly.
    private static (string, IReadOnlyList<string>)? Relaunch()
    {
        if (Environment.ProcessPath is not { } host)
            return null;
        if (!Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return (host, []);
        string program = typeof(HeadlessTools).Assembly.Location;
        return program.Length > 0 ? (host, [program]) : null;
    }
}
