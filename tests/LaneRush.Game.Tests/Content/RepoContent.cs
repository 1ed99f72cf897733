using System.Text.RegularExpressions;
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Content;

/// <summary>
/// The repository's own assets and game sources, and a world over those assets with the process state
/// reset, for checking the shipped content as the game loads it.
/// </summary>
internal sealed partial class RepoContent : GameTestWorld
{

    public RepoContent()
    {
        World = MakeWorld(new WorldOptions { Assets = new AssetStore(Assets) });
    }

    public static string Assets => GameAssets.Root;

    public static string Repo => Path.GetDirectoryName(Assets)!;

    public static string BlockTemplates => Path.Combine(Assets, "prefab", "blocks");

    public World World { get; }

    public List<string> Warnings => [.. Logged.Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Line)];

    /// <summary>Every complete asset path under a folder ("tex/", "music/") written as a literal in the game's code.</summary>
    public static IEnumerable<string> PathsInCode(string folder) =>
        GameSources().SelectMany(text => Literal().Matches(text))
            .Where(m => !m.Groups["concat"].Success)
            .Select(m => m.Groups["value"].Value)
            .Where(v => v.StartsWith(folder, StringComparison.Ordinal) && !v.EndsWith('/'))
            .Distinct();

    /// <summary>
    /// Sprite names that the code shows from "tex/com/" through its ShowSprite helpers: the literal
    /// arguments of the calls, leaving out what nested calls are given.
    /// </summary>
    public static IEnumerable<string> ShownSpriteNames() =>
        GameSources().SelectMany(ShowSpriteArguments)
            .SelectMany(arguments => Literal().Matches(arguments))
            .Where(m => !m.Groups["concat"].Success && SpriteName().IsMatch(m.Groups["value"].Value))
            .Select(m => m.Groups["value"].Value)
            .Distinct();

    /// <summary>Every "tex/..." value in the templates and scenes.</summary>
    public static IEnumerable<string> SpritePathsInTemplates() =>
        Directory.EnumerateFiles(Assets, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".sprite.json", StringComparison.Ordinal) && !f.EndsWith(".sound.json", StringComparison.Ordinal))
            .SelectMany(f => TemplateSprite().Matches(File.ReadAllText(f)))
            .Select(m => m.Groups[1].Value)
            .Distinct();

    private static IEnumerable<string> GameSources() =>
        Directory.EnumerateFiles(Path.Combine(Repo, "src", "LaneRush.Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText);

    private static IEnumerable<string> ShowSpriteArguments(string text)
    {
        foreach (System.Text.RegularExpressions.Match call in ShowSpriteCall().Matches(text))
        {
            int depth = 1, end = call.Index + call.Length;
            while (end < text.Length && depth > 0)
                depth += text[end++] switch { '(' => 1, ')' => -1, _ => 0 };
            string arguments = text[(call.Index + call.Length)..(end - 1)];
            for (string inner = NestedCall().Replace(arguments, ""); inner != arguments; inner = NestedCall().Replace(arguments, ""))
                arguments = inner;
            yield return arguments;
        }
    }

    // A string literal; "concat" marks one that is only the start of a path built with "+".
    [GeneratedRegex("\"(?<value>[^\"\\\\]*)\"(?<concat>\\s*\\+)?")]
    private static partial Regex Literal();

    [GeneratedRegex(@"\bShowSprite\(")]
    private static partial Regex ShowSpriteCall();

    // A call inside the arguments, such as Find("icon"): what it is given is no sprite name.
    [GeneratedRegex(@"\b\w+\s*\([^()]*\)")]
    private static partial Regex NestedCall();

    [GeneratedRegex("^[a-z][a-z0-9_]*$")]
    private static partial Regex SpriteName();

    [GeneratedRegex("\"(tex/[^\"]+)\"")]
    private static partial Regex TemplateSprite();
}
