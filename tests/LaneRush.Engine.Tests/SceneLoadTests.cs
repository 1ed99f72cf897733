using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class SceneLoadTests : TemplateFixture
{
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
        var old = new SceneObject("leftover", World);

        var roots = World.LoadScene("scenes/main");

        Assert.Equal(["Main Camera", "Canvas", "road"], roots.Select(r => r.Name));
        var k = roots[0].GetComponent<TplKinds>()!;
        Assert.Same(roots[1], k.Target);
        Assert.Same(roots[1].GetComponent<TplPart>(), k.Part);
        Assert.Same(roots[2].Find("lane")!.Transform, k.Anchor);
        Assert.Equal(["created Canvas 2 other=", "created lane 3 other="], TplPart.Journal);

        World.Tick(1 / 60f);
        Assert.True(old.IsDestroyed);
        Assert.Equal(roots, World.Roots);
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
        World.Tick(1 / 60f);

        Assert.Single(Warnings);
        Assert.Contains("scenes/main", Warnings[0]);
        Assert.False(kept.IsDestroyed);
        Assert.Equal([kept], World.Roots);
    }
}
