namespace LaneRush.Desktop;

/// <summary>The verbs that run without a window. This build has none of them yet.</summary>
internal static class HeadlessTools
{
    public static int Run(string verb, LaunchOptions options) =>
        Program.Fail($"{verb}: not available in this build");
}
