/*
 * Exercises ZyUtils, the helper reached through GetInstance, and EventTriggerListener against a
 * ServiceWorld that each test builds fresh and disposes. The window and toast tests add a canvas,
 * call the loader and then read the canvas's children, the callbacks or the recorded toasts. The
 * delay, scaling, layer and tint tests work on bare scene objects instead. Where an object is
 * destroyed or time has to pass, the world is stepped before the result is read.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Services;

/// <summary>A window behaviour that notes whether its set-up ran before the loader's callback.</summary>
public sealed class ProbeWin : Component
{
    /// <summary>
    /// Stays false until OnCreated runs, so a callback that reads it can tell whether set-up came
    /// first.
    /// </summary>
    public bool Created;
    protected override void OnCreated() => Created = true;
}

/// <summary>A component for the delayed routines to run on.</summary>
public sealed class RoutineHost : Component
{
}

/// <summary>
/// xUnit runs classes of one collection one after another, which these tests need because they go
/// through process-wide singletons such as ZyUtils.GetInstance().
/// </summary>
[Collection("Game")]
public class WindowLoaderTests
{
    /// <summary>
    /// A root with one child: the child "title" lets a test check that a remaining window still has
    /// its inner objects.
    /// </summary>
    private const string Window = """{"name": "Win", "layer": "UI", "components": [{"type": "RectTransform"}], "children": [{"name": "title", "layer": "UI", "components": [{"type": "RectTransform"}]}]}""";

    [Fact]
    public void A_window_template_loads_once_and_opens_as_independent_windows_in_both_forms()
    {
        // The file key carries the .json ending, while LoadWin is given the same path without it.
        using var world = new ServiceWorld(files: new Dictionary<string, string> { ["prefab/ui/Win.json"] = Window });
        var root = world.AddCanvas();
        var utils = ZyUtils.GetInstance();
        SceneObject? plain = null;
        (SceneObject? Obj, bool SetUp)? typed = null;

        utils.LoadWin("prefab/ui/Win", root, o => plain = o);
        // Created is read inside the callback and stored with the object. Read after LoadWin
        // returned, it could not tell set-up before the callback from set-up after it.
        utils.LoadWin<ProbeWin>("prefab/ui/Win", root, o => typed = (o, o?.GetComponent<ProbeWin>()?.Created ?? false));
        utils.LoadWin<ProbeWin>("prefab/ui/Win", root);

        // Three loads of one path leave one entry in m_win_dics, while each load still adds its
        // own "Win" under the canvas.
        Assert.Single(utils.m_win_dics);
        Assert.Equal(3, root.Children.Count(c => c.Name == "Win"));
        Assert.NotNull(plain);
        Assert.Null(plain!.GetComponent<ProbeWin>());
        Assert.True(typed!.Value.SetUp); // the window's set-up ran before the callback saw it
        Assert.NotSame(plain, typed.Value.Obj);

        // Only the plain window is destroyed, so after a step two of the three remain.
        world.World.Destroy(plain);
        world.Step();
        Assert.Equal(2, root.Children.Count(c => c.Name == "Win"));
        Assert.NotNull(typed.Value.Obj!.Find("title")); // closing one window leaves the other whole
    }

    [Fact]
    public void A_path_without_a_template_calls_back_with_nothing_and_says_so_once()
    {
        using var world = new ServiceWorld();
        var root = world.AddCanvas();
        // Collects the argument of each callback, nulls included, so the test sees both how often
        // the loader called back and with what.
        var calls = new List<SceneObject?>();

        ZyUtils.GetInstance().LoadWin("prefab/ui/Nowhere", root, calls.Add);
        ZyUtils.GetInstance().LoadWin<ProbeWin>("prefab/ui/Nowhere", root, calls.Add);

        Assert.Equal([null, null], calls);
        Assert.Empty(root.Children);
        // Single fails on no match as well as on two, so the second failed load must call back
        // without repeating the warning.
        Assert.Single(world.Warnings, w => w.Contains("prefab/ui/Nowhere") && w.Contains("cannot open"));
    }

    [Fact]
    public void A_toast_shows_its_text_and_colour_at_its_depth_for_one_second()
    {
        using var world = new ServiceWorld(gameAssets: true);
        world.AddCanvas();
        var root = world.AddCanvas(); // the last root named "Canvas" takes the toasts

        // The arguments are the text, four colour parts and a depth; the depth of -800 is found
        // again as the toast's local z.
        ZyUtils.GetInstance().Show_Toast("hello", 1f, 0.5f, 0f, 1f, -800f);
        ZyUtils.GetInstance().Show_Toast("again", 1f, 1f, 1f, 1f, 0f);
        world.Step();

        var toasts = root.Children.Where(c => c.Name == "Toast").ToList();
        Assert.Equal(2, toasts.Count); // toasts do not queue
        var text = toasts[0].Find("Image/Text")!.GetComponent<Text>()!;
        Assert.Equal("hello", text.Content);
        Assert.Equal(Color.FromFloats(1f, 0.5f, 0f, 1f), text.Color);
        Assert.Equal(new Vector3(0, 0, -800), toasts[0].Transform.LocalPosition);
        Assert.Equal(["hello", "again"], world.Toasts.Toasts);

        // The two waits bracket the one-second life: at 0.9 s both toasts are still there, and at
        // 1.1 s both are gone. The margins leave room for the length of a step.
        world.RunSeconds(0.9f);
        Assert.Equal(2, root.Children.Count(c => c.Name == "Toast"));
        world.RunSeconds(0.2f);
        Assert.DoesNotContain(root.Children, c => c.Name == "Toast");
    }

    [Fact]
    public void A_toast_before_there_is_a_ui_root_is_dropped_and_a_later_root_is_found()
    {
        using var world = new ServiceWorld(gameAssets: true);
        ZyUtils.GetInstance().Show_Toast("early", 1f, 1f, 1f, 1f, -800f);
        // The early toast is not kept for later either: the final list holds only "one" and "two".
        Assert.Empty(world.Toasts.Toasts);

        var first = world.AddCanvas();
        ZyUtils.GetInstance().Show_Toast("one", 1f, 1f, 1f, 1f, -800f);
        // The first toast has already used this canvas. Destroying it means "two" can appear under
        // the second canvas only if the root is looked up again.
        world.World.Destroy(first);
        world.Step();
        var second = world.AddCanvas();
        ZyUtils.GetInstance().Show_Toast("two", 1f, 1f, 1f, 1f, -800f);

        Assert.Equal(["one", "two"], world.Toasts.Toasts);
        Assert.Single(second.Children, c => c.Name == "Toast");
    }

    [Fact]
    public void A_delayed_call_waits_game_seconds_stops_with_the_clock_and_ends_with_its_component()
    {
        using var world = new ServiceWorld();
        var owner = new SceneObject("owner", world.World).AddComponent<RoutineHost>();
        var other = new SceneObject("other", world.World).AddComponent<RoutineHost>();
        // A third object, separate from both routine hosts, so the name in the callback shows that
        // the argument given to DelayFuc is passed on, not the routine's owner.
        var handed = new SceneObject("handed", world.World);
        var calls = new List<string>();
        var utils = ZyUtils.GetInstance();

        owner.StartRoutine(utils.DelayFuc(o => calls.Add("owner:" + o?.Name), 0.5f, handed));
        other.StartRoutine(utils.DelayFuc(() => calls.Add("other"), 0.5f));
        // The delay is 0.5 s: 0.3 s pass, then 2 s at time scale 0 count for nothing, then another
        // 0.3 s make 0.6 s and the call fires.
        world.RunSeconds(0.3f);
        world.World.Clock.TimeScale = 0f;
        world.RunSeconds(2f);
        Assert.Empty(calls); // a stopped clock holds the delay

        world.World.Clock.TimeScale = 1f;
        // Destroyed with its delay still pending, so its routine must end without adding "other"
        // to the list.
        world.World.Destroy(other.Owner);
        world.RunSeconds(0.3f);
        Assert.Equal(["owner:handed"], calls);
    }

    /// <summary>
    /// The expected factors are the given size over 750 by 1334: 1080 / 750 = 1.44 across and 1920
    /// / 1334, about 1.439, down. childY is the inverse of the height factor, about 0.695. The
    /// second case is the reference size itself, where all factors are 1.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1080f / 750f, 1920f / 1334f, 1334f / 1920f)]
    [InlineData(750f, 1334f, 1f, 1f, 1f)]
    public void FitBgScale_scales_the_background_and_keeps_its_childrens_proportions(float w, float h, float sx, float sy, float childY)
    {
        using var world = new ServiceWorld();
        var bg = new SceneObject("bg", world.World);
        var child = new SceneObject("child", world.World);
        child.Transform.SetParent(bg.Transform);

        ZyUtils.GetInstance().FitBgScale(bg, new Rect(0, 0, w, h), false);
        Assert.Equal(new Vector3(sx, sy, 1f), bg.Transform.LocalScale);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);

        // With true the child is scaled against its parent in y only: 1.439 times 0.695 gives 1,
        // so its height is unchanged overall while its width still follows the background.
        ZyUtils.GetInstance().FitBgScale(bg, new Rect(0, 0, w, h), true);
        Assert.Equal(new Vector3(1f, childY, 1f), child.Transform.LocalScale);
    }

    [Fact]
    public void ChangeLayer_moves_the_active_tree_only_and_ignores_unknown_layers()
    {
        using var world = new ServiceWorld();
        var model = new SceneObject("model", world.World);
        var arm = new SceneObject("arm", world.World);
        var hand = new SceneObject("hand", world.World);
        var hidden = new SceneObject("hidden", world.World);
        arm.Transform.SetParent(model.Transform);
        hand.Transform.SetParent(arm.Transform);
        hidden.Transform.SetParent(model.Transform);
        // Switched off before the call, so the walk down the tree must pass it by; hand, two
        // levels down, shows that the walk goes deeper than direct children.
        hidden.SetActive(false);

        ZyUtils.GetInstance().ChangeLayer(model, "NoSuchLayer");
        Assert.Equal("Default", model.Layer);

        ZyUtils.GetInstance().ChangeLayer(model, "UI");
        Assert.Equal(["UI", "UI", "UI", "Default"], new[] { model, arm, hand, hidden }.Select(o => o.Layer));
    }

    [Fact]
    public void set_material_cor_tints_a_renderer_and_leaves_other_objects_alone()
    {
        using var world = new ServiceWorld();
        var body = new SceneObject("body", world.World);
        var renderer = body.AddComponent<MeshRenderer>();
        var empty = new SceneObject("empty", world.World);

        ZyUtils.GetInstance().set_material_cor(body, 1f, 0f, 0f, 1f);
        // An object without a renderer must neither throw nor be given one.
        ZyUtils.GetInstance().set_material_cor(empty, 1f, 0f, 0f, 1f);

        Assert.Equal(Color.FromFloats(1f, 0f, 0f, 1f), renderer.Color);
        Assert.Null(empty.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void The_pointer_listener_hands_its_own_object_to_the_down_and_up_callbacks()
    {
        using var world = new ServiceWorld();
        var button = new SceneObject("jida", world.World) { Layer = "UI" };
        button.Transform.SetParent(world.AddCanvas().Transform);
        button.AddComponent<RectTransform>();
        button.AddComponent<Image>();
        var calls = new List<string>();
        var listener = EventTriggerListener.Get(button);
        // A second Get returns the listener already on the object, so callbacks set through either
        // reference end up in the same place.
        Assert.Same(listener, EventTriggerListener.Get(button));

        // Both callbacks are unset here, so this press and release must pass without an exception;
        // the exact list at the end also shows that they left no entry.
        world.World.Ui.PointerDownOn(button); // no callbacks yet: nothing happens
        world.World.Ui.PointerUpOn(button);
        listener.onDown = o => calls.Add("down " + o.Name);
        listener.onUp = o => calls.Add("up " + o.Name);
        world.World.Ui.PointerDownOn(button);
        world.World.Ui.PointerUpOn(button);

        Assert.Equal(["down jida", "up jida"], calls);
    }
}
