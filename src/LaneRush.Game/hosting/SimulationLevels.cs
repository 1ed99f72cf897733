namespace LaneRush.Hosting;

/// <summary>Every level of the level file played headless with a new profile (upgrades at 0) and a fixed seed.</summary>
public static class SimulationLevels
{
    /// <summary>Checks each level in turn; <paramref name="checkedLevel"/> hears of each as it is done.</summary>
    public static IReadOnlyList<SimulationLevelCheck> Validate(string assetsRoot, int seed = 1, string language = "English",
        Action<SimulationLevelCheck>? checkedLevel = null)
    {
        int count = Simulation.LevelCount(assetsRoot);
        if (count == 0)
            throw new SimulationException($"the level file '{DataManager.LevelFilePath}' in '{assetsRoot}' holds no level");
        var checks = new List<SimulationLevelCheck>(count);
        for (int level = 1; level <= count; level++)
        {
            var options = new SimulationOptions { AssetsRoot = assetsRoot, Level = level, Seed = seed, SystemLanguage = language };
            var played = Simulation.Run(options with { Autoplay = true });
            // A gold level has nobody to lose to: unpressed, the runner would only stand at its first pillar.
            var unpressed = level % 5 == 0 ? null : Simulation.Run(options);
            var check = new SimulationLevelCheck(level, played, unpressed);
            checks.Add(check);
            checkedLevel?.Invoke(check);
        }
        return checks;
    }
}
