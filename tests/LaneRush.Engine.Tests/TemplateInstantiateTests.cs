/*
 * Builds objects from JSON templates with World.Instantiate and checks field values, references,
 * placement, embedding, caching and the handling of bad data. Each test writes its files through
 * the fixture before the first load, since a store keeps what it has loaded; tests of changed
 * files therefore open a second store on the same folder. Most checks read the fields of a
 * TplKinds component, while TplPart.Journal records the order of creation, start and update.
 * Warnings gathers the log lines at warning level or above, so an empty list means a clean load.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class TemplateInstantiateTests : TemplateFixture
{
    /// <summary>
    /// The journal is static and would otherwise still hold entries from tests that ran earlier.
    /// </summary>
    public TemplateInstantiateTests() => TplPart.Journal.Clear();

    /// <summary>
    /// Writes the files that the asset fields of the next test point to. The fields name them
    /// without extension, and 250 samples at 1000 Hz make the 0.25 s expected for the sound.
    /// </summary>
    private void WriteKindAssets()
    {
        Write("tex/dot.sprite.json", """{"size": [4, 2], "layers": [{"shape": "rect", "color": "#ff0000"}]}""");
        WriteWav("music/beep.wav", 250);
        Write("notes.txt", "hello");
        Write("prefab/spawn.json", """{"name": "spawned"}""");
        Write("anim/wave.json", """{"length": 0.5, "tracks": []}""");
    }

    [Fact]
    public void Every_kind_of_field_is_set_before_the_component_is_created()
    {
        WriteKindAssets();
        // The text holds a comment and a trailing comma on purpose, so the template reader has to
        // accept both.
        Write("prefab/kinds.json", """
            {
              "components": [{
                "type": "TplKinds",
                "Count": 4, "Speed": 1.5, "Big": 2.25, "Huge": 5000000000, "Flag": true, "Label": "hi",
                "Mode": "jump", "ModeByNumber": 1,
                "Offset": {"x": 1, "y": 2}, "Where": [1, 2, 3], "Turn": [0, 0, 0, 1],
                "Tint": "#10203040", "Shade": [1, 2, 3],
                "Numbers": [1, 2, 3], "Names": ["a", "b"], "Maybe": null,
                "Icon": "tex/dot", "Sound": "music/beep", "Notes": "notes", "Spawn": "prefab/spawn", "Clip": "anim/wave",
                "Target": "@arm", "Anchor": "@", "Part": "@arm/hand", "Route": ["@arm", "@arm/hand"],
                "Data": {"Level": 9},
                "weight": 2.5, // a property, matched ignoring case
              }],
              "children": [{"name": "arm", "children": [{"name": "hand", "components": [{"type": "TplPart", "Level": 2}]}]}]
            }
            """);

        var root = World.Instantiate("prefab/kinds");

        Assert.NotNull(root);
        // The file gives no name, so the root is named after the file.
        Assert.Equal("kinds", root.Name);
        var k = root.GetComponent<TplKinds>()!;
        // The component noted these values when it was created, so assets, object references and
        // the property were all in place by then, not filled in afterwards.
        Assert.Equal("4|hi|tex/dot|arm|2|2|2.5", k.SeenAtCreation);
        Assert.Equal((4, 1.5f, 2.25, 5000000000L, true, "hi"), (k.Count, k.Speed, k.Big, k.Huge, k.Flag, k.Label));
        // Mode is matched by name ignoring case, and the number 1 gives Run.
        Assert.Equal((ProbeMode.Jump, ProbeMode.Run), (k.Mode, k.ModeByNumber));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), Quaternion.Identity), (k.Offset, k.Where, k.Turn));
        // The hex digits are read as red, green, blue, alpha; a list of three numbers gives a
        // colour without an alpha of its own.
        Assert.Equal((new Color(0x10, 0x20, 0x30, 0x40), new Color(1, 2, 3)), (k.Tint, k.Shade));
        Assert.Equal([1, 2, 3], k.Numbers);
        Assert.Equal(["a", "b"], k.Names);
        Assert.Null(k.Maybe);
        Assert.Equal((4, 2), (k.Icon!.Width, k.Icon.Height));
        Assert.Equal(0.25f, k.Sound!.Length);
        Assert.Equal("hello", k.Notes!.Text);
        Assert.Equal("prefab/spawn", k.Spawn!.Path);
        Assert.Equal(0.5f, k.Clip!.Length);
        // One "@" path serves several field types: it gives the object itself, its transform or a
        // component on it, as the field requires. A bare "@" is the template's root.
        var arm = root.Find("arm")!;
        Assert.Same(arm, k.Target);
        Assert.Same(root.Transform, k.Anchor);
        Assert.Same(root.Find("arm/hand")!.GetComponent<TplPart>(), k.Part);
        Assert.Equal([arm.Transform, root.Find("arm/hand")!.Transform], k.Route);
        // Only Level is in the file, so Title keeps the default that its class sets.
        Assert.Equal((9, "none"), (k.Data.Level, k.Data.Title));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Components_are_created_parents_first_with_references_resolved_and_start_before_the_first_frame()
    {
        Write("prefab/tree.json", """
            {
              "name": "top",
              "components": [{"type": "TplPart", "Level": 1, "Other": "@leaf"}],
              "children": [
                {"name": "leaf", "components": [{"type": "TplPart", "Level": 2, "Other": "@"}]},
                {"name": "off", "active": false, "components": [{"type": "TplPart", "Level": 3}]}
              ]
            }
            """);

        var top = World.Instantiate("prefab/tree")!;
        // The top's part already knows the leaf although the leaf's own part is created after it:
        // the references are resolved before any creation call runs.
        Assert.Equal(["created top 1 other=leaf", "created leaf 2 other=top"], TplPart.Journal);

        World.Tick(1 / 60f);
        // Skips the two creation lines. Both starts come before either update, so a first update
        // can rely on every active part having started.
        Assert.Equal(["start top", "start leaf", "update top", "update leaf"], TplPart.Journal.Skip(2));

        // The inactive child's component is created only when its object is switched on.
        top.Find("off")!.SetActive(true);
        // Creation happens inside SetActive itself, since no tick comes between.
        Assert.Equal("created off 3 other=", TplPart.Journal[^1]);
    }

    [Fact]
    public void Under_a_parent_the_template_placement_is_local()
    {
        Write("prefab/placed.json", """{"name": "placed", "position": [1, 0, 0], "euler": [0, 90, 0], "scale": [2, 2, 2]}""");
        var parent = new SceneObject("parent", World);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var child = World.Instantiate("prefab/placed", parent.Transform)!;
        var root = World.Instantiate("prefab/placed")!;

        Assert.Same(parent, child.Parent);
        AssertNear(new Vector3(1, 0, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(0, 90, 0), child.Transform.LocalEulerAngles);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);
        AssertNear(parent.Transform.TransformPoint(new Vector3(1, 0, 0)), child.Transform.Position);
        // The parent's turn of 90 degrees and the template's own 90 add up to 180 in the world.
        AssertNear(new Vector3(0, 180, 0), child.Transform.EulerAngles);
        Assert.Contains(root, World.Roots);
        // Without a parent the same numbers are the world position.
        AssertNear(new Vector3(1, 0, 0), root.Transform.Position);
    }

    [Fact]
    public void An_embedded_template_takes_the_overrides_of_the_node_that_embeds_it()
    {
        Write("prefab/base.json", """
            {
              "tag": "cube", "position": [0, 5, 0],
              "components": [{"type": "TplKinds", "Count": 1, "Label": "base", "Target": "@c"}],
              "children": [{"name": "c"}]
            }
            """);
        Write("prefab/outer.json", """
            {
              "children": [{
                "template": "prefab/base", "name": "renamed", "position": [3, 0, 0],
                "components": [{"type": "TplKinds", "Label": "outer", "Anchor": "@"}, {"type": "TplPart", "Level": 8}],
                "children": [{"name": "extra"}]
              }, {
                "template": "prefab/base"
              }]
            }
            """);

        var outer = World.Instantiate("prefab/outer")!;

        var renamed = outer.Find("renamed")!;
        // The tag comes from the embedded file because the node does not give one, while the
        // node's position replaces the embedded one.
        Assert.Equal(("cube", new Vector3(3, 0, 0)), (renamed.Tag, renamed.Transform.LocalPosition));
        // Children of the node are added after those of the embedded template and do not replace
        // them.
        Assert.Equal(["c", "extra"], renamed.Children.Select(c => c.Name));
        var k = renamed.GetComponent<TplKinds>()!;
        Assert.Single(renamed.GetComponents<TplKinds>());
        // The node's TplKinds is merged into the embedded one of that type: Count stays 1 from the
        // base, Label is overridden, and no second component appears.
        Assert.Equal((1, "outer"), (k.Count, k.Label));
        Assert.Same(renamed.Find("c"), k.Target);        // "@" of the embedded file: its own root
        Assert.Same(outer.Transform, k.Anchor);          // "@" of the embedding file: the outer root
        // The base has no TplPart, so here the node's entry adds a component.
        Assert.Equal(8, renamed.GetComponent<TplPart>()!.Level);

        var plain = outer.Find("base")!;                 // no name given: the embedded template's
        Assert.Equal((new Vector3(0, 5, 0), "base"), (plain.Transform.LocalPosition, plain.GetComponent<TplKinds>()!.Label));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Every_build_of_a_template_gets_objects_of_its_own()
    {
        // The expanded template is kept for the next build: nothing one build made may reach another.
        Write("prefab/base.json", """
            {
              "components": [{"type": "TplKinds", "Count": 1, "Where": [1, 2, 3], "Numbers": [1, 2], "Names": ["a"], "Target": "@c", "Data": {"Level": 4}}],
              "children": [{"name": "c"}]
            }
            """);
        Write("prefab/outer.json", """
            {"children": [{"template": "prefab/base", "name": "inner", "components": [{"type": "TplKinds", "Label": "outer", "Anchor": "@", "Route": ["@inner/c"]}]}]}
            """);

        var first = World.Instantiate("prefab/outer")!.Find("inner")!.GetComponent<TplKinds>()!;
        // The changes cover an array, a list, a nested object and a plain value; the first three
        // would show up in the next build if it shared them.
        first.Numbers[0] = 9;
        first.Names.Add("changed");
        first.Data.Level = 9;
        first.Where = Vector3.Zero;
        var second = World.Instantiate("prefab/outer")!;
        var k = second.Find("inner")!.GetComponent<TplKinds>()!;

        Assert.Equal((1, "outer", new Vector3(1, 2, 3)), (k.Count, k.Label, k.Where));
        Assert.Equal([1, 2], k.Numbers);
        Assert.Equal(["a"], k.Names);
        Assert.Equal(4, k.Data.Level);
        // References must point into the second build's own tree, not at the objects of the first.
        Assert.Same(second.Find("inner/c"), k.Target);
        Assert.Same(second.Transform, k.Anchor);
        Assert.Equal([second.Find("inner/c")!.Transform], k.Route);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("prefab/loop_a")] // a embeds b, b embeds a
    [InlineData("prefab/self")]   // embeds itself as a child
    public void A_template_that_embeds_itself_is_cut_with_one_warning(string path)
    {
        Write("prefab/loop_a.json", """{"children": [{"template": "prefab/loop_b"}]}""");
        Write("prefab/loop_b.json", """{"children": [{"template": "prefab/loop_a", "name": "again"}]}""");
        Write("prefab/self.json", """{"components": [{"type": "TplPart"}], "children": [{"template": "prefab/self", "name": "again"}]}""");

        var root = World.Instantiate(path)!;

        Assert.Single(Warnings);
        Assert.Contains("leads back to itself", Warnings[0]);
        // Single also proves that the cut comes at once: for loop_a the chain is loop_a, loop_b,
        // then "again", and a further round would bring a second object of that name.
        var again = World.AllObjects().Single(o => o.Name == "again");
        Assert.Empty(again.Children);   // the node stays, built from its own keys only
        Assert.Null(again.GetComponent<TplPart>());
        Assert.NotNull(root);
    }

    /// <summary>
    /// A null text writes no file, which is the missing case. The others are broken JSON and valid
    /// JSON that is not an object.
    /// </summary>
    [Theory]
    [InlineData("prefab/nothere", null)]
    [InlineData("prefab/broken", "{ \"name\": ")]
    [InlineData("prefab/list", "[1, 2]")]
    public void A_missing_or_malformed_template_gives_null_and_one_log_line(string path, string? text)
    {
        if (text is not null)
            Write(path + ".json", text);

        Assert.Null(World.Instantiate(path));
        Assert.Null(World.Instantiate(path)); // cached: no second line
        Assert.Single(Warnings);
        Assert.Contains(path, Warnings[0]);
        Assert.Empty(World.Roots);
    }

    [Fact]
    public void Bad_component_data_is_logged_once_and_skipped()
    {
        Write("prefab/bad.json", """
            {
              "components": [
                {"type": "NoSuchThing"}, {"type": "NoSuchThing"},
                {"type": "TplKinds", "Count": "four", "Speed": 2, "Nope": 1, "Where": [1, 2], "Target": "@missing",
                  "Mode": "fly", "Numbers": [1, "x"], "Label": 3, "Shade": [300, 0, 0], "Part": "@"},
                {"type": "TplKinds", "Nope": 2}
              ]
            }
            """);

        var o = World.Instantiate("prefab/bad")!;
        // Built twice so that the warnings given once can be told from those repeated for each
        // build.
        World.Instantiate("prefab/bad");

        var k = o.GetComponent<TplKinds>()!;
        // A bad value leaves its field at the default and does not stop the others: Speed, between
        // bad neighbours, still becomes 2.
        Assert.Equal((0, 2f, Vector3.Zero, null, ProbeMode.Idle, "default", default(Color), null),
            (k.Count, k.Speed, k.Where, k.Target, k.Mode, k.Label, k.Shade, k.Part));
        // One bad element rejects the whole list; the valid 1 before it is not kept.
        Assert.Empty(k.Numbers);
        // Within one node two entries of the same type make two components, unlike an override of
        // an embedded template, which is merged.
        Assert.Equal(2, o.GetComponents<TplKinds>().Count);
        // The unknown type is met four times, twice in each build, and still gives one line.
        Assert.Single(Warnings, w => w.Contains("NoSuchThing"));
        Assert.Single(Warnings, w => w.Contains("'Nope'"));
        // Each bad value: one line per instantiation, naming the field.
        foreach (var field in new[] { "Count", "Where", "Target", "Mode", "Numbers", "Label", "Shade", "Part" })
            Assert.Equal(2, Warnings.Count(w => w.Contains($"TplKinds.{field} ")));
    }

    [Fact]
    public void A_store_takes_over_another_stores_expansion_only_while_the_templates_it_embeds_read_the_same()
    {
        Write("prefab/base.json", """{"components": [{"type": "TplKinds", "Label": "old"}]}""");
        Write("prefab/outer.json", """{"children": [{"template": "prefab/base", "name": "inner"}]}""");
        Assert.Equal("old", Label(World));

        // Only the embedded file changes. The outer file reads as before, so a check of that file
        // alone would wrongly reuse the old expansion.
        Write("prefab/base.json", """{"components": [{"type": "TplKinds", "Label": "new"}]}""");
        using var second = new World(new WorldOptions { Assets = new AssetStore(World.Assets.Root) });
        Assert.Equal("new", Label(second));
        Assert.Equal("old", Label(World)); // a store keeps what it loaded

        static string? Label(World world) => world.Instantiate("prefab/outer")!.Find("inner")!.GetComponent<TplKinds>()!.Label;
    }

    [Fact]
    public void Stores_of_one_folder_share_a_parsed_template_until_its_file_changes()
    {
        Write("prefab/box.json", """{"name": "box", "position": [1, 2, 3]}""");
        var first = World.Assets.LoadTemplate("prefab/box");
        // The very same object comes back from a different store, so parsed templates are shared
        // between stores and must not be altered by their users.
        Assert.Same(first, new AssetStore(World.Assets.Root).LoadTemplate("prefab/box"));

        Write("prefab/box.json", """{"name": "box", "position": [4, 5, 6]}""");
        var changed = new AssetStore(World.Assets.Root).LoadTemplate("prefab/box")!;
        // The changed file gives the new store an object of its own, so the first store's template
        // is left as it was.
        Assert.NotSame(first, changed);
        Assert.Equal(new Vector3(4, 5, 6), changed.Root.Position);
        Assert.Same(first, World.Assets.LoadTemplate("prefab/box")); // a store keeps what it loaded
    }
    [Fact]
    public void Worlds_building_one_shared_template_each_draw_only_their_own_renderers()
    {
        Write("prefab/lamp.json", """{"name": "lamp", "children": [{"name": "a", "components": [{"type": "MeshRenderer", "Color": "#ff0000"}]}, {"name": "b", "components": [{"type": "MeshRenderer"}]}]}""");
        using var second = new World(new WorldOptions { Assets = new AssetStore(World.Assets.Root) });
        var here = World.Instantiate("prefab/lamp")!;
        var there = second.Instantiate("prefab/lamp")!;
        World.Tick(0f);
        second.Tick(0f);

        // An exact comparison: a renderer from the other world, a missing one or a different order
        // would all fail.
        Assert.Equal(here.GetComponentsInChildren<MeshRenderer>(), RenderRegistry.Of(World).Meshes);
        Assert.Equal(there.GetComponentsInChildren<MeshRenderer>(), RenderRegistry.Of(second).Meshes);
        Assert.Equal(new Color(255, 0, 0, 255), RenderRegistry.Of(second).Meshes[0].Color);

        there.Find("a")!.SetActive(false);
        // The registry drops the renderer as soon as its object is switched off, with no tick, and
        // the other world keeps both of its own.
        Assert.Equal([there.Find("b")!.GetComponent<MeshRenderer>()!], RenderRegistry.Of(second).Meshes);
        Assert.Equal(2, RenderRegistry.Of(World).Meshes.Count);
    }
    [Fact]
    public void Builds_past_the_first_few_set_every_kind_of_field_as_the_first_did()
    {
        // Templates are prepared once and built many times: every later build and copy reads exactly like the first, null and nullable values included.
        Write("prefab/many.json", """{"components": [{"type": "TplKinds", "Count": 3, "Speed": 1.5, "Huge": 9000000000, "Where": [1, 2, 3], "Mode": "Run", "Label": null, "Maybe": 4, "Names": ["a", "b"], "Target": "@"}]}""");
        // Eighty builds go well past the first few, so a faster way of setting fields that only
        // takes over later would be covered too.
        var builds = Enumerable.Range(0, 80).Select(_ => World.Instantiate("prefab/many")!).ToList();
        // The last entry is a copy of a built object, not of the file, and has to pass the same
        // checks.
        builds.Add(World.Instantiate(builds[0])!);

        foreach (var o in builds)
        {
            var k = o.GetComponent<TplKinds>()!;
            // A null in the file is a value: it replaces the Label's default. The target must be
            // the object being checked, so the copy has to refer to itself and not to the object
            // it was copied from.
            Assert.Equal((3, 1.5f, 9000000000L, new Vector3(1, 2, 3), ProbeMode.Run, (string?)null, (int?)4, o),
                (k.Count, k.Speed, k.Huge, k.Where, k.Mode, k.Label, k.Maybe, k.Target));
            Assert.Equal(["a", "b"], k.Names);
        }
        // Equal contents are not enough: each build needs a list of its own, or adding a name to
        // one would change the other.
        Assert.NotSame(builds[0].GetComponent<TplKinds>()!.Names, builds[1].GetComponent<TplKinds>()!.Names);
        Assert.Empty(Warnings);
    }
}
