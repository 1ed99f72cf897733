using LaneRush.Engine;

namespace LaneRush.Tests.Content;

/// <summary>
/// A race nobody draws builds the shipped blocks without the parts that only draw: what it makes must be
/// the window's block less those parts, each object where the window has it, and the parts the runners
/// find by name must all be there.
/// </summary>
[Collection("Game")]
public sealed class UndrawnBlockTests : IDisposable
{
    // Parts the race code looks up by name in a block (the hammer's and axe's arm, the skateboard and
    // its slope, the glider ramp's springboard and bed).
    private static readonly string[] ReadByName = ["rota", "Axe_02", "Hammer_02", "Skate_01", "slope_01", "springboard_01", "Springbed_01"];

    private readonly RepoContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Every_block_built_undrawn_is_its_drawn_build_less_trailing_draw_only_parts()
    {
        var world = _content.World;
        var blocks = Directory.GetFiles(RepoContent.BlockTemplates, "*.json").Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.NotEmpty(blocks);
        int leftOut = 0;
        foreach (var name in blocks)
        {
            var template = world.Assets.LoadTemplate("prefab/blocks/" + name);
            Assert.NotNull(template);
            var drawn = world.Instantiate(template)!;
            var undrawn = world.InstantiateUndrawn(template)!;
            leftOut += Compare(name!, drawn, undrawn);
        }
        Assert.True(leftOut > 0, "the undrawn builds left nothing out");
    }

    // Walks both trees by child place; returns how many objects the undrawn one lacks.
    private static int Compare(string path, SceneObject drawn, SceneObject undrawn)
    {
        Assert.Equal((drawn.Name, drawn.Tag, drawn.ActiveSelf), (undrawn.Name, undrawn.Tag, undrawn.ActiveSelf));
        Assert.Equal(drawn.Transform.LocalPosition, undrawn.Transform.LocalPosition);
        Assert.Equal(drawn.Transform.LocalRotation, undrawn.Transform.LocalRotation);
        Assert.Equal(drawn.Transform.LocalScale, undrawn.Transform.LocalScale);
        Assert.Equal(drawn.Components.Select(c => c.GetType()), undrawn.Components.Select(c => c.GetType()));
        var full = drawn.Transform;
        var made = undrawn.Transform;
        Assert.True(made.ChildCount <= full.ChildCount, path);
        int missing = 0;
        for (int i = 0; i < full.ChildCount; i++)
        {
            var child = full.GetChild(i).Owner;
            string at = path + "/" + child.Name;
            if (i < made.ChildCount)
            {
                missing += Compare(at, child, made.GetChild(i).Owner);
                continue;
            }
            Assert.True(child.Transform.ChildCount == 0 && child.Tag == "Untagged"
                && child.Components.Count > 0 && child.Components.All(c => c is MeshRenderer), at + " was left out but does more than draw");
            Assert.DoesNotContain(child.Name, ReadByName);
            missing++;
        }
        return missing;
    }
}
