/*
 * Starts headless hosts on a temporary assets folder and checks which data folder and which scene
 * each one ends up with. The fixture writes two scenes whose single root objects have different
 * names, so looking up "a" and "b" tells which scene was loaded. Hosts run one after another, each
 * disposed before the next starts, and the fixture's own folder goes when the test object is
 * disposed.
 */
using LaneRush.Hosting;

namespace LaneRush.Tests.Hosting;

/// <summary>The host's data folder and scene as HostOptions give them.</summary>
[Collection("Game")]
public sealed class DataFolderTests : IDisposable
{
    private readonly HostFixture Scene = new HostFixture().Write("scenes/main.json", """{"roots": [{"name": "a"}]}""").Write("scenes/other.json", """{"roots": [{"name": "b"}]}""");

    public void Dispose() => Scene.Dispose();

    [Fact]
    public void The_data_folder_is_the_given_one_else_the_preference_file_s_else_a_temporary_one_removed_with_the_host()
    {
        string given = Directory.CreateTempSubdirectory("lanerush-given-").FullName;
        using (var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = Scene.Root, DataFolder = given }))
            Assert.Equal(given, host.DataFolder);
        Assert.True(Directory.Exists(given), "a folder the caller gave is never removed");

        // This folder lies inside the given one, so the recursive delete at the end removes it as
        // well.
        string prefs = Path.Combine(given, "saves", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        using (var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = Scene.Root, PreferencesPath = prefs }))
            Assert.Equal(Path.GetDirectoryName(prefs), host.DataFolder);

        string temp;
        using (var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = Scene.Root }))
        {
            // Copied out of the host because the check that the folder is gone has to run after
            // the host is disposed.
            temp = host.DataFolder;
            Assert.True(Directory.Exists(temp));
            Assert.Equal(temp, host.World.Services.DataFolder!.Root);
        }
        Assert.False(Directory.Exists(temp));
        Directory.Delete(given, recursive: true);
    }

    [Fact]
    public void The_scene_is_the_main_one_unless_another_is_named()
    {
        using (var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = Scene.Root }))
            Assert.Equal(("a", null), (host.Find("a")?.Name, host.Find("b")?.Name));
        using (var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = Scene.Root, Scene = "scenes/other" }))
            Assert.Equal((null, "b"), (host.Find("a")?.Name, host.Find("b")?.Name));
    }
}
