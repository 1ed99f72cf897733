namespace LaneRush.Tests.Window;

/// <summary>A display test on the repository's own main scene: skipped, with the reason, until that scene exists.</summary>
public sealed class MainSceneFactAttribute : FactAttribute
{
    public MainSceneFactAttribute()
    {
        if (new DisplayFactAttribute().Skip is { } noDisplay)
            Skip = noDisplay;
        else if (!File.Exists(Path.Combine(LaneRushProcess.RepoAssets, "scenes", "main.json")))
            Skip = "assets/scenes/main.json is not in the repository yet";
    }
}
