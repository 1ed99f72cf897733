using LaneRush.Tests.Services;

namespace LaneRush.Tests.Profile;

/// <summary>Goal definitions with small targets: the four achievement chains (rules 1 to 4), daily tasks by id.</summary>
public static class TaskFixture
{
    public const string Definitions = """
        dailytask0=Win 2 races-100-2
        dailytask1=Play 1 endless run-150-0
        dailytask2=Smash 3 obstacles-100-4
        dailytask3=Change skin 1 time-100-5
        dailytask4=Watch 1 video-150-3
        dailytask5=Finish the others-300-0
        Achieve0=Win 1 race-200-2
        Achieve1=Win 2 races-500-2
        Achieve2=Win 3 races-1000-2
        Achieve3=Win 4 races-2000-2
        Achieve4=Smash 2 obstacles-200-4
        Achieve5=Smash 3 obstacles-500-4
        Achieve6=Smash 4 obstacles-1000-4
        Achieve7=Smash 5 obstacles-2000-4
        Achieve8=Unlock 1 skin-300-1
        Achieve9=Unlock 2 skins-600-1
        Achieve10=Unlock 3 skins-1200-1
        Achieve11=Unlock 4 skins-2500-1
        Achieve12=Watch 1 video-300-3
        Achieve13=Watch 2 videos-800-3
        Achieve14=Watch 3 videos-1500-3
        AchieveTishi=Done: 
        """;

    /// <summary>Gives the language manager the definitions as the English table; extra lines come first and so win.</summary>
    public static void InitDefinitions(string extra = "") =>
        ServiceWorld.InitLanguages(("English", extra + "\n" + string.Join('\n', Definitions.Split('\n').Select(l => l.Trim()))));
}
