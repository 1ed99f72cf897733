/*
 * Runs DataFolder against a real temporary directory, first resolving relative paths and then
 * reading and writing on both sides of its boundary. A refusal shows as null or false, not as an
 * exception.
 */
namespace LaneRush.Engine.Tests;

/// <summary>The data folder keeps every path it hands out, and every file it touches, inside itself.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanerush-data-").FullName;

    /// <summary>
    /// xUnit builds one instance per test case, so each has its own root and removes it here.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A leading slash is dropped and a backslash counts as a separator. "levels/../../a.json" goes
    /// down one level and up two, ending above the root, so it gives null.
    /// </summary>
    [Theory]
    [InlineData("/levels/a.json", "levels/a.json")]
    [InlineData("levels/a.json", "levels/a.json")]
    [InlineData("a.json", "a.json")]
    [InlineData("/../a.json", null)]
    [InlineData("levels/../../a.json", null)]
    [InlineData("levels\\..\\..\\a.json", null)]
    [InlineData("", null)]
    public void Paths_resolve_inside_the_folder_or_not_at_all(string relative, string? expected)
    {
        var folder = new DataFolder(_root);
        Assert.Equal(expected is null ? null : Path.Combine(_root, expected), folder.Resolve(relative));
    }

    [Fact]
    public void Files_outside_the_folder_are_never_read_or_written()
    {
        // The folder is a subdirectory of the root, so outside.txt lies beyond it yet is still
        // cleaned up.
        var folder = new DataFolder(Path.Combine(_root, "inner"));
        string outside = Path.Combine(_root, "outside.txt");
        File.WriteAllText(outside, "kept");
        Assert.False(folder.WriteAllText(outside, "lost"));
        Assert.Null(folder.ReadAllText(outside));
        Assert.Equal("kept", File.ReadAllText(outside));

        string inside = folder.Resolve("levels/a.json")!;
        folder.CreateDirectory(Path.GetDirectoryName(inside)!);
        Assert.True(folder.WriteAllText(inside, "new"));
        Assert.Equal("new", folder.ReadAllText(inside));
        Assert.False(File.Exists(inside + ".tmp"));
    }
}
