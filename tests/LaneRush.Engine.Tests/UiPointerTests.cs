/*
 * Checks how a pointer position or a named object turns into handler calls. Raycast picks the
 * front-most target under a canvas point, and the event then climbs from that object to the
 * nearest ancestor that handles it. PointerDown remembers who took the press, and PointerUp uses
 * that to decide who hears the release and whether it counts as a click. The variants ending in
 * On, and ClickOn, start from a given object instead of a raycast.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class UiPointerTests : UiTestScene
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Keeps the order of calls, since the tests compare the whole sequence and not just
        /// counts.
        /// </summary>
        public readonly List<string> Heard = [];
        public void OnPointerDown(PointerEventData data) => Heard.Add("down");
        public void OnPointerUp(PointerEventData data) => Heard.Add("up");
        public void OnPointerClick(PointerEventData data) => Heard.Add("click");
    }

    [Fact]
    public void The_top_most_active_raycast_target_is_hit()
    {
        var under = Img("under", CanvasObject, 300, 300);
        var over = Img("over", CanvasObject, 100, 100);
        // Spans x 75 to 125, while "over" ends at x 50, so a hit at x 110 can only be this child
        // or its parent.
        var child = Img("child", under.Owner, 50, 50, 100, 0); // under "over" in draw order, but outside it
        var glass = Img("glass", CanvasObject, 300, 300);
        // Drawn above the others at full size, it would win each raycast below if this flag were
        // ignored; the inactive "gone" checks the same for hidden objects.
        glass.RaycastTarget = false;
        Img("gone", CanvasObject, 300, 300).Owner.SetActive(false);

        Assert.Same(over.Owner, World.Ui.Raycast(Vector2.Zero));
        Assert.Same(child.Owner, World.Ui.Raycast(new Vector2(110, 0)));
        Assert.Same(under.Owner, World.Ui.Raycast(new Vector2(-120, 0)));
        Assert.Null(World.Ui.Raycast(new Vector2(200, 0)));

        over.Owner.SetActive(false);
        Assert.Same(under.Owner, World.Ui.Raycast(Vector2.Zero));
        CanvasObject.SetActive(false);
        Assert.Null(World.Ui.Raycast(Vector2.Zero)); // nothing outside an active canvas is hit
    }

    [Fact]
    public void A_hit_that_is_rotated_or_scaled_uses_its_real_shape()
    {
        var bar = Img("bar", CanvasObject, 200, 20);
        // After the quarter turn the bar covers x -10 to 10 and y -100 to 100, so (0, 90) is
        // inside and (90, 0) is outside; an unrotated box would give the reverse.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.Same(bar.Owner, World.Ui.Raycast(new Vector2(0, 90)));
        Assert.Null(World.Ui.Raycast(new Vector2(90, 0)));

        bar.Transform.LocalScale = new Vector3(1, 0, 1); // scaled to nothing, as windows start
        // A zero scale has no inverse, so the point cannot be mapped back into the bar; the result
        // must be a miss even at its exact centre.
        Assert.Null(World.Ui.Raycast(new Vector2(0, 0)));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_click_needs_down_and_up_over_it()
    {
        var panel = Img("panel", CanvasObject, 400, 400);
        var recorder = panel.Owner.AddComponent<Recorder>();
        // The icon has no handler of its own, so a press on it must climb to the panel's recorder.
        Img("icon", panel.Owner, 100, 100, -100, 0);
        Img("other", CanvasObject, 100, 100, 300, 0);

        World.Ui.PointerDown(new Vector2(-100, 0));
        World.Ui.PointerUp(new Vector2(-90, 5)); // small wobble, same handler
        Assert.Equal(["down", "up", "click"], recorder.Heard);

        recorder.Heard.Clear();
        World.Ui.PointerDown(new Vector2(-100, 0));
        World.Ui.PointerUp(new Vector2(300, 0));
        // The release at x 300 lands on "other", outside the panel's ±200, yet the panel still
        // hears "up" because it took the press.
        Assert.Equal(["down", "up"], recorder.Heard); // released elsewhere: no click
    }

    [Fact]
    public void Buttons_click_while_interactable_and_swap_sprites_during_the_press()
    {
        var image = Img("btn", CanvasObject, 200, 80);
        var normal = new Sprite("tex/com/btn", 200, 80, () => []);
        var pressed = new Sprite("tex/com/btn_press", 200, 80, () => []);
        var disabled = new Sprite("tex/com/btn_off", 200, 80, () => []);
        image.Sprite = normal;
        var button = image.Owner.AddComponent<Button>();
        button.Transition = ButtonTransition.SpriteSwap;
        button.PressedSprite = pressed;
        button.DisabledSprite = disabled;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        World.Ui.PointerDown(Vector2.Zero);
        Assert.Same(pressed, image.ShownSprite);
        World.Ui.PointerUp(Vector2.Zero);
        Assert.Same(normal, image.ShownSprite);
        Assert.Equal(1, clicks);

        // The shown sprite must change at once, with no pointer event in between.
        button.Interactable = false;
        Assert.Same(disabled, image.ShownSprite);
        Assert.False(World.Ui.ClickOn(image.Owner) && clicks > 1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Direct_clicks_bubble_like_real_ones_and_refuse_inactive_objects()
    {
        // The window has no image and so is no raycast target itself; it still receives events
        // that climb from its child.
        var window = Rect("GameOver", CanvasObject, 750, 1334);
        var recorder = window.Owner.AddComponent<Recorder>();
        var next = Img("next", window.Owner, 100, 50);

        Assert.True(World.Ui.ClickOn(next.Owner));
        Assert.Equal(["down", "up", "click"], recorder.Heard);

        next.Owner.SetActive(false);
        Assert.False(World.Ui.ClickOn(next.Owner));
        Assert.False(World.Ui.PointerDownOn(next.Owner));
        // Still the three entries from the first click: a refused call must not reach the parent's
        // handler either.
        Assert.Equal(3, recorder.Heard.Count);
    }

    [Fact]
    public void Down_on_one_object_and_up_on_another_by_path_is_no_click()
    {
        var a = Img("a", CanvasObject, 100, 100, -200).Owner.AddComponent<Recorder>();
        var b = Img("b", CanvasObject, 100, 100, 200).Owner.AddComponent<Recorder>();

        World.Ui.PointerDownOn(a.Owner);
        World.Ui.PointerUpOn(b.Owner);

        Assert.Equal(["down", "up"], a.Heard); // the press's owner hears the release
        Assert.Empty(b.Heard);
    }
}
