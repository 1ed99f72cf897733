/*
 * Checks that World.Instantiate turns a live object or a template into an independent copy.
 * BuildOriginal makes an object whose component holds plain values, lists and references both into
 * and out of its subtree; the tests clone it and compare fields, identity and placement.
 * TplPart.Journal is shared by the tests and needs clearing before its entries are compared. A
 * second fixture sends the engine's public component types through template building and cloning,
 * and takes an empty warning list as success.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class CloneTests : TemplateFixture
{
    /// <summary>
    /// The journal is static and outlives a test, while xUnit makes a new instance for each one, so
    /// clearing here starts every test empty.
    /// </summary>
    public CloneTests() => TplPart.Journal.Clear();

    /// <summary>
    /// Returns the object to clone together with one that stays outside its subtree. Target points
    /// inside, Anchor points outside and Route holds one of each, so a clone must decide reference
    /// by reference whether to remap.
    /// </summary>
    private (SceneObject Original, SceneObject Outside) BuildOriginal()
    {
        var outside = new SceneObject("outside", World);
        var o = new SceneObject("debris", World) { Tag = "suipian", Layer = "UI" };
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        var piece = new SceneObject("piece", World);
        piece.Transform.SetParent(o.Transform, keepWorld: false);
        piece.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hidden = new SceneObject("hidden", World);
        hidden.Transform.SetParent(o.Transform, keepWorld: false);
        hidden.SetActive(false);

        var k = o.AddComponent<TplKinds>();
        k.Count = 5;
        k.Numbers = [1, 2];
        k.Names = ["x"];
        k.Target = piece;
        k.Anchor = outside.Transform;
        k.Weight = 1.5f;
        k.Route = [piece.Transform, outside.Transform];
        k.Part = piece.AddComponent<TplPart>();
        k.Part.Level = 4;
        // A part that refers to itself makes a cycle: the copy's Other must end at the copied
        // part, neither looping nor pointing back to the original.
        k.Part.Other = k.Part;
        k.Enabled = false;
        return (o, outside);
    }

    [Fact]
    public void A_clone_copies_the_subtree_and_remaps_references_into_it()
    {
        var (original, outside) = BuildOriginal();
        var parent = new SceneObject("holder", World);
        // The holder stands off the origin to tell the two ways of parenting apart: keeping local
        // values leaves (1, 2, 3), while keeping the world position would give (-99, 2, 3).
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        // Drops whatever building the original wrote, so the exact comparison with a single entry
        // sees only the copy's creation.
        TplPart.Journal.Clear();

        var copy = World.Instantiate(original, parent.Transform)!;

        Assert.Equal(("debris", "suipian", "UI"), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(["piece", "hidden"], copy.Children.Select(c => c.Name));
        Assert.False(copy.Find("hidden")!.ActiveSelf);

        var k = copy.GetComponent<TplKinds>()!;
        var piece = copy.Find("piece")!;
        Assert.NotSame(original.GetComponent<TplKinds>(), k);
        Assert.Equal((5, 1.5f, false), (k.Count, k.Weight, k.Enabled));
        Assert.Same(piece, k.Target);
        Assert.Same(piece.GetComponent<TplPart>(), k.Part);
        Assert.Same(k.Part, k.Part!.Other);
        Assert.Same(outside.Transform, k.Anchor);                // outside the subtree: kept
        Assert.Equal([piece.Transform, outside.Transform], k.Route);
        // The copied part was created with its fields in place; the disabled component was created too.
        Assert.Equal(["created piece 4 other=piece"], TplPart.Journal);
        Assert.NotNull(k.SeenAtCreation);
    }

    [Fact]
    public void A_clone_shares_nothing_mutable_with_its_original()
    {
        var (original, _) = BuildOriginal();
        var copy = World.Instantiate(original)!;
        var before = original.GetComponent<TplKinds>()!;

        var k = copy.GetComponent<TplKinds>()!;
        // The edits go to the copy and the original is then destroyed, which tests sharing in both
        // directions: a shared list would show 99 or "y" in the original, and a shared child would
        // die with it.
        k.Numbers[0] = 99;
        k.Names.Add("y");
        k.Count = 1;
        copy.Find("piece")!.Transform.LocalPosition = Vector3.Zero;
        World.Destroy(original);
        World.Tick(1 / 60f);

        Assert.Equal([1, 2], before.Numbers);
        Assert.Equal(["x"], before.Names);
        Assert.Equal(5, before.Count);
        Assert.True(original.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Assert.Equal([99, 2], k.Numbers);
        Assert.Equal(["x", "y"], k.Names);
        Assert.Equal("piece", k.Target!.Name);
        Assert.False(k.Target.IsDestroyed);
    }

    [Fact]
    public void A_clone_without_a_parent_stands_where_the_original_stands()
    {
        var (original, _) = BuildOriginal();
        var parent = new SceneObject("p", World);
        parent.Transform.LocalPosition = new Vector3(0, 0, 50);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var inner = original.Find("piece")!;
        // The local values stay and the parent's scale of 2 applies to them, so piece stands at (0
        // + 2*1, 2*(2 + 1), 50 + 2*3) = (2, 6, 56). The parentless copy must carry that position
        // and the scale of 2 in its own transform.
        original.Transform.SetParent(parent.Transform, keepWorld: false);

        var copy = World.Instantiate(inner)!;

        Assert.Null(copy.Parent);
        AssertNear(inner.Transform.Position, copy.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), copy.Transform.LocalScale);
    }

    [Fact]
    public void Copying_inside_a_trigger_callback_is_safe_and_the_copy_takes_part_from_the_next_step()
    {
        using var f = new PhysicsFixture();
        var block = f.Block("block", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f));
        f.Runner("runner", new Vector3(0f, 1f, 0f), 0.5f);
        bool copied = false;
        block.GetComponent<TriggerRecorder>()!.OnContact = (recorder, kind, _) =>
        {
            // Copies on the first enter only; without the flag a later enter that reached this
            // callback would add another block.
            if (kind != "enter" || copied)
                return;
            copied = true;
            var copy = recorder.World.Instantiate(recorder.Owner)!;
            copy.Transform.Position = new Vector3(0f, 1f, 20f);
            // The copy reports into the fixture's list too, under the same name "block". It stands
            // 10 units further on, which at 0.5 a step explains the 20 between 18 and 38.
            copy.GetComponent<TriggerRecorder>()!.Calls = f.Calls;
        };

        f.Steps(60);

        Assert.Equal(["block:enter:runner@18", "block:enter:runner@38"], f.Calls.Where(c => c.StartsWith("block:enter", StringComparison.Ordinal)));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_destroyed_original_gives_null_and_a_log_line()
    {
        var o = new SceneObject("gone", World);
        World.Destroy(o);
        // Destruction takes effect at the end of a frame, so the tick is needed before the object
        // counts as destroyed.
        World.Tick(1 / 60f);

        Assert.Null(World.Instantiate(o));
        Assert.Single(Warnings);
    }
}

public sealed class EngineComponentCloneTests : TemplateFixture
{
    /// <summary>
    /// Finds the types by reflection, so a new public, concrete component in the engine assembly is
    /// tested without being listed here.
    /// </summary>
    public static TheoryData<string> EngineComponents()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(Component).Assembly.GetTypes())
        {
            if (!t.IsAbstract && t.IsPublic && typeof(Component).IsAssignableFrom(t))
                data.Add(t.Name);
        }
        return data;
    }

    // Every engine component, built from a template and copied, keeps quiet: no getter or setter that
    // data reaches fails on a fresh component.
    [Theory]
    [MemberData(nameof(EngineComponents))]
    public void An_engine_component_builds_and_clones_without_complaint(string type)
    {
        Write("prefab/one.json", $$"""{"components": [{"type": "{{type}}"}], "children": [{"name": "c"}]}""");
        var o = World.Instantiate("prefab/one")!;
        var copy = World.Instantiate(o)!;
        World.Tick(1 / 60f);

        Assert.Equal(o.Components.Select(c => c.GetType()), copy.Components.Select(c => c.GetType()));
        // Equal type lists alone would also pass if the template had dropped the component from
        // both objects.
        Assert.Contains(copy.Components, c => c.GetType().Name == type);
        Assert.Empty(Warnings);
    }
}
