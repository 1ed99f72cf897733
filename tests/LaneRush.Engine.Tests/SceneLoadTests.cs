/*
 * Loads scene files through World.LoadScene and checks which objects the world holds afterwards.
 * The fixture supplies a temporary assets folder, a world reading from it and the list of
 * warnings. Each test writes its JSON first, then loads, and ticks the world where it has to see
 * whether old roots are gone. TplPart.Journal is shared static state that records component
 * creation, so it is emptied before each test.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class SceneLoadTests : TemplateFixture
{
    /// <summary>
    /// The fixture's constructor has already run by now, so the world exists and only entries left
    /// by earlier tests are dropped.
    /// </summary>
    public SceneLoadTests() => TplPart.Journal.Clear();

    [Fact]
    public void A_scene_replaces_the_roots_in_file_order_with_references_across_roots()
    {
        Write("prefab/ui/Canvas.json", """{"components": [{"type": "TplPart", "Level": 2}]}""");
        Write("scenes/main.json", """
            {
              "roots": [
                {"name": "Main Camera", "components": [{"type": "TplKinds", "Target": "@/Canvas", "Part": "@/Canvas", "Anchor": "@/road/lane"}]},
                {"template": "prefab/ui/Canvas"},
                {"name": "road", "children": [{"name": "lane", "components": [{"type": "TplPart", "Level": 3}]}]}
              ]
            }
            """);
        // Stands for the previous scene: it is in no file, so the load has to remove it.
        var old = new SceneObject("leftover", World);

        var roots = World.LoadScene("scenes/main");

        Assert.Equal(["Main Camera", "Canvas", "road"], roots.Select(r => r.Name));
        var k = roots[0].GetComponent<TplKinds>()!;
        Assert.Same(roots[1], k.Target);
        Assert.Same(roots[1].GetComponent<TplPart>(), k.Part);
        Assert.Same(roots[2].Find("lane")!.Transform, k.Anchor);
        // Parts are created in file order, and the text after "other=" is empty because neither
        // part sets that reference.
        Assert.Equal(["created Canvas 2 other=", "created lane 3 other="], TplPart.Journal);

        // The old root is checked for destruction only after a tick, so the test does not demand
        // that it goes during LoadScene itself.
        World.Tick(1 / 60f);
        Assert.True(old.IsDestroyed);
        Assert.Equal(roots, World.Roots);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_scene_loaded_again_is_what_its_file_says_after_the_first_copy_was_changed_or_the_file_was()
    {
        const string Scene = """{"roots": [{"name": "road", "position": [1, 2, 3], "children": [{"name": "lane", "components": [{"type": "TplPart", "Level": 3}]}]}]}""";
        Write("scenes/main.json", Scene);
        var first = World.LoadScene("scenes/main")[0];
        first.Name = "renamed";
        first.Transform.LocalPosition = new(9, 9, 9);
        first.Find("lane")!.GetComponent<TplPart>()!.Level = 7;
        // An added child is the change most likely to leak into a second load if the loader handed
        // out live objects instead of building from the file's data.
        new SceneObject("added", World).Transform.SetParent(first.Transform);

        var again = World.LoadScene("scenes/main")[0];
        Assert.Equal(("road", new System.Numerics.Vector3(1, 2, 3), 3), (again.Name, again.Transform.LocalPosition, again.Find("lane")!.GetComponent<TplPart>()!.Level));
        Assert.Equal(["lane"], again.Transform.Children.Select(c => c.Owner.Name));

        // Another game of the process reads the file afresh: a changed file is read as it now stands.
        Write("scenes/main.json", Scene.Replace("\"Level\": 3", "\"Level\": 4", StringComparison.Ordinal));
        using var other = new World(new WorldOptions { Assets = new AssetStore(World.Assets.Root) });
        Assert.Equal(4, other.LoadScene("scenes/main")[0].Find("lane")!.GetComponent<TplPart>()!.Level);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"roots\": ")]
    [InlineData("{\"objects\": []}")]
    public void A_missing_or_malformed_scene_gives_an_empty_list_and_keeps_the_world(string? text)
    {
        if (text is not null)
            Write("scenes/main.json", text);
        var kept = new SceneObject("kept", World);

        Assert.Empty(World.LoadScene("scenes/main"));
        // The tick lets any delayed destruction happen, so a load that had wrongly marked the old
        // root would be caught below.
        World.Tick(1 / 60f);

        Assert.Single(Warnings);
        Assert.Contains("scenes/main", Warnings[0]);
        Assert.False(kept.IsDestroyed);
        Assert.Equal([kept], World.Roots);
    }
}
