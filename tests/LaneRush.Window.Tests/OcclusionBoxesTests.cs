using System.Numerics;
using LaneRush.Engine.Raylib;

namespace LaneRush.Tests.Window;

/// <summary>
/// Solid meshes left out behind occluders: only what lies wholly behind a box, seen from the eye, and
/// lane strips side by side hide what lies under the road as one.
/// </summary>
public sealed class OcclusionBoxesTests
{
    // The race camera: 7 above the road, 8.6 behind its start, looking 25 degrees down.
    private static readonly Vector3 Eye = new(0f, 7f, -8.6f);
    private static readonly Vector3 Forward = new(0f, -MathF.Sin(25f * MathF.PI / 180f), MathF.Cos(25f * MathF.PI / 180f));
    private static readonly Vector3 Up = new(0f, MathF.Cos(25f * MathF.PI / 180f), MathF.Sin(25f * MathF.PI / 180f));
    private const float Near = 0.3f;

    // A lane strip 5 wide and 0.9 deep, its top at 0, from 100 behind the start to 1600 ahead.
    private static void AddStrip(OcclusionBoxes boxes, float x, Matrix4x4? turn = null) =>
        boxes.Add((turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(x, 0f, 0f), new Vector3(0f, -0.45f, 750f), new Vector3(5f, 0.9f, 1700f));

    private static OcclusionBoxes Road(int strips, Vector3? eye = null)
    {
        var boxes = new OcclusionBoxes();
        boxes.Begin(eye ?? Eye, Forward, Up, 60f, 0.56f, Near, 320f);
        AddStrip(boxes, 0f);
        if (strips == 3)
        {
            AddStrip(boxes, -5f);
            AddStrip(boxes, 5f);
        }
        boxes.Finish();
        return boxes;
    }

    private static bool Hides(OcclusionBoxes boxes, Vector3 min, Vector3 max) =>
        boxes.Hides(Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateTranslation((min + max) / 2f), new Vector3(0.5f));

    [Theory]
    // Ground 6 below the road, across all three lanes: hidden by the strips joined, not by the middle one.
    [InlineData(3, -10f, -6.5f, 20f, 10f, -6f, 84f, true)]
    [InlineData(1, -10f, -6.5f, 20f, 10f, -6f, 84f, false)]
    // Under the middle lane only, the middle strip is enough.
    [InlineData(1, -2f, -6.5f, 20f, 2f, -6f, 84f, true)]
    // Wider than the road's shadow on the ground: its sides show.
    [InlineData(3, -30f, -6.5f, 20f, 30f, -6f, 84f, false)]
    // Reaching from behind the camera to far ahead: what lies behind the near plane cannot show.
    [InlineData(3, -10f, -6.5f, -40f, 10f, -6f, 84f, true)]
    // Standing on the road, touching it, or inside a strip: never left out.
    [InlineData(3, -1f, 0f, 30f, 1f, 1f, 31f, false)]
    [InlineData(3, -1f, -1.9f, 30f, 1f, -0.9f, 31f, false)]
    [InlineData(3, -1f, -0.2f, 30f, 1f, -0.1f, 31f, false)]
    // Beyond the road's far end, higher than its underside: nothing in front of its top.
    [InlineData(3, -2f, -0.5f, 1700f, 2f, 0.5f, 1710f, false)]
    public void A_mesh_is_left_out_only_when_it_lies_wholly_behind_the_road(int strips, float x0, float y0, float z0, float x1, float y1, float z1, bool hidden)
    {
        Assert.Equal(hidden, Hides(Road(strips), new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Fact]
    public void Boxes_that_do_not_meet_face_to_face_stay_apart_and_hide_only_what_each_covers_alone()
    {
        var boxes = new OcclusionBoxes();
        boxes.Begin(Eye, Forward, Up, 60f, 0.56f, Near, 320f);
        AddStrip(boxes, -5.5f); // a gap of one between them
        AddStrip(boxes, 0f);
        boxes.Finish();

        Assert.Equal(2, boxes.Count);
        Assert.False(Hides(boxes, new Vector3(-8f, -6.5f, 20f), new Vector3(2f, -6f, 84f)));
    }

    [Fact]
    public void An_occluder_turned_off_the_world_s_axes_or_close_around_the_eye_is_not_used()
    {
        var turned = new OcclusionBoxes();
        turned.Begin(Eye, Forward, Up, 60f, 0.56f, Near, 320f);
        AddStrip(turned, 0f, Matrix4x4.CreateRotationY(0.3f));
        AddStrip(turned, 0f, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateRotationY(-MathF.PI / 2f)); // square again
        turned.Finish();
        Assert.Equal(1, turned.Count);

        // The eye a hair above the road: its near plane may cut into the strip, which then hides nothing.
        Assert.Equal(0, Road(3, eye: new Vector3(0f, 0.05f, 10f)).Count);
    }
}
