/*
 * Checks where rectangles end up in canvas units and what the draw list makes of them. Each test
 * builds a small tree under the base class's canvas, then reads CanvasRect or calls
 * CollectDrawList. The canvas is 750 x 1334 with its origin at the centre, so its edges lie at x
 * ±375 and y ±667, and a Rect is given by its lower-left corner and size.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class UiLayoutTests : UiTestScene
{
    [Fact]
    public void Stretched_and_point_anchored_rects_nest()
    {
        // A panel stretched over the canvas with 50 units of margin, a badge in its top-right corner.
        var panel = Rect("panel", CanvasObject, -100, -100, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // Without anchorMax the helper reuses anchorMin, so this is a point anchor on the panel's
        // top-right corner. With the pivot there too, the offset of -10, -10 places the badge's
        // own top-right corner.
        var badge = Rect("badge", panel.Owner, 40, 20, -10, -10, anchorMin: Vector2.One, pivot: Vector2.One);
        var button = Rect("button", panel.Owner, 200, 80, 0, 122);

        // Under stretched anchors SizeDelta is added to the parent's size: 750 - 100 = 650 and
        // 1334 - 100 = 1234.
        AssertRect(new Rect(-325, -617, 650, 1234), panel.CanvasRect);
        AssertRect(new Rect(325 - 10 - 40, 617 - 10 - 20, 40, 20), badge.CanvasRect);
        AssertRect(new Rect(-100, 122 - 40, 200, 80), button.CanvasRect);
    }

    [Fact]
    public void Anchored_position_is_the_local_position_so_moving_the_transform_moves_the_rect()
    {
        var box = Rect("box", CanvasObject, 100, 100, 10, 20);
        Assert.Equal(new Vector3(10, 20, 0), box.Transform.LocalPosition);
        _ = box.CanvasRect; // fill the cache first

        // The z of 7 must not leak into the rectangle; only x and y become the anchored position.
        box.Transform.LocalPosition = new Vector3(-50, 0, 7);
        Assert.Equal(new Vector2(-50, 0), box.AnchoredPosition);
        AssertRect(new Rect(-100, -50, 100, 100), box.CanvasRect);
    }

    [Fact]
    public void Children_follow_a_parent_that_moves_scales_or_resizes_after_being_laid_out()
    {
        var parent = Rect("parent", CanvasObject, 200, 200);
        var child = Rect("child", parent.Owner, 0, 0, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        AssertRect(new Rect(-100, -100, 200, 200), child.CanvasRect);

        parent.AnchoredPosition = new Vector2(100, 0);
        // The child's rectangle was read above, so each change to the parent must invalidate what
        // the child has cached, not just the parent's own value.
        AssertRect(new Rect(0, -100, 200, 200), child.CanvasRect);

        parent.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        // Scaling works about the parent's pivot at (100, 0): 200 x 200 becomes 400 x 100, so the
        // left edge is 100 - 200 = -100.
        AssertRect(new Rect(-100, -50, 400, 100), child.CanvasRect);

        parent.SizeDelta = new Vector2(100, 100);
        // The scale still applies to the new size: 100 x 100 becomes 200 x 50 around (100, 0).
        AssertRect(new Rect(0, -25, 200, 50), child.CanvasRect);
    }

    [Fact]
    public void Set_size_gives_the_asked_size_under_stretched_anchors()
    {
        var strip = Rect("strip", CanvasObject, 0, 0, anchorMin: new Vector2(0, 0.5f), anchorMax: new Vector2(1, 0.5f));
        // The anchors span the canvas width, so plain assignment of 300 to SizeDelta.X would give
        // 1050; SetSize has to allow for the span, here 300 - 750 = -450.
        strip.SetSize(new Vector2(300, 60));
        Assert.Equal(new Vector2(300, 60), strip.Rect.Size);
    }

    [Fact]
    public void The_draw_list_walks_depth_first_with_later_siblings_on_top_and_skips_hidden_objects()
    {
        var back = Img("back", CanvasObject, 750, 1334);
        Img("inside", back.Owner, 10, 10);
        Img("hidden", CanvasObject, 10, 10).Owner.SetActive(false);
        Img("disabled", CanvasObject, 10, 10).Enabled = false;
        Rect("label", CanvasObject, 100, 30).Owner.AddComponent<Text>().Content = "hi";

        var items = new List<UiDrawItem>();
        World.Ui.CollectDrawList(items);

        Assert.Equal(["back", "inside", "label"], items.Select(i => i.Object.Name));
        Assert.Equal(UiDrawKind.Text, items[2].Kind);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_a_ui_layer_model_is_drawn_at_its_canvas_place()
    {
        var view = Rect("view", CanvasObject, 200, 100, 0, 300);
        view.Owner.AddComponent<ScrollRect>();
        Img("row", view.Owner, 200, 400);
        var model = new SceneObject("model", World) { Layer = "UI" };
        model.Transform.SetParent(view.Transform, keepWorld: false);
        model.Transform.LocalPosition = new Vector3(20, -10, -5);
        model.Transform.LocalScale = new Vector3(100);
        var mesh = new SceneObject("mesh", World) { Layer = "UI" };
        mesh.Transform.SetParent(model.Transform, keepWorld: false);

        var items = new List<UiDrawItem>();
        World.Ui.CollectDrawList(items);

        var row = items.Single(i => i.Object.Name == "row");
        // The clip is the view's rectangle, 200 x 100 around (0, 300), and not the row's own,
        // which is 400 high.
        AssertRect(new Rect(-100, 250, 200, 100), row.Clip!.Value);
        var drawn = items.Single(i => i.Kind == UiDrawKind.Model); // one item for the model, not its parts
        Assert.Same(model, drawn.Object);
        var origin = Vector3.Transform(Vector3.Zero, drawn.ModelToCanvas);
        // The view's centre (0, 300) plus the model's local (20, -10, -5).
        Assert.Equal(new Vector3(20, 290, -5), origin);
        Assert.Equal(100f, Vector3.TransformNormal(Vector3.UnitY, drawn.ModelToCanvas).Y, 3);
    }
}
