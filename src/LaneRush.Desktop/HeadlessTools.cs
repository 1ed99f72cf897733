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
        };
        return SimulationCommand.Run(verb, options.VerbArguments, defaults, Console.Out, Console.Error);
    }
}
