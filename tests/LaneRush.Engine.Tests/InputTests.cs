/*
 * Tests how input fed between frames reaches game code. The Set, Press and Release calls record a
 * change, the next World.Tick turns it into that frame's state, and pressed or released edges last
 * until the following tick. Feeding therefore has to come before the tick whose result is checked.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class InputTests
{
    private static (World World, Input Input) NewWorld()
    {
        var world = new World();
        return (world, world.Input);
    }

    [Fact]
    public void A_key_fed_before_a_frame_is_down_for_that_frame_only_and_held_until_released()
    {
        var (world, input) = NewWorld();
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // The probe samples J from inside the frame update, where components read it, and adds one
        // tuple per tick to the test's list.
        var probe = new SceneObject("probe", world).AddComponent<KeyProbe>();
        probe.Seen = seen;

        input.SetKey(Key.J, true);
        world.Tick(1 / 60f);
        input.SetKey(Key.J, true); // a repeat of the same state is no new press
        world.Tick(1 / 60f);
        input.SetKey(Key.J, false);
        world.Tick(1 / 60f);
        // A further tick without input shows that the release edge also lasts only one frame.
        world.Tick(1 / 60f);

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void The_back_press_is_seen_by_everyone_but_taken_once()
    {
        var (world, input) = NewWorld();
        input.PressBack();
        world.Tick(1 / 60f);

        Assert.True(input.BackPressed);
        Assert.True(input.TakeBack());
        // Taking the press leaves BackPressed true for the rest of the frame; only a second
        // TakeBack fails. The next tick ends the press.
        Assert.False(input.TakeBack());
        Assert.True(input.BackPressed);

        world.Tick(1 / 60f);
        Assert.False(input.BackPressed);
        Assert.False(input.TakeBack());

        input.PressBack();
        world.Tick(1 / 60f);
        Assert.True(input.TakeBack()); // a new press can be taken again
    }

    [Fact]
    public void The_pointer_reports_its_press_and_release_frames_and_focus_loss_releases_silently()
    {
        var (world, input) = NewWorld();
        input.SetPointer(new Vector2(10, -20), true);
        world.Tick(1 / 60f);
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(10, -20), input.PointerPosition);

        input.SetPointer(new Vector2(12, -20), false);
        world.Tick(1 / 60f);
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerReleased);

        input.SetKey(Key.Space, true);
        input.SetPointer(Vector2.Zero, true);
        // The presses and ReleaseAll fall between the same two ticks, so the frame sees Space
        // neither held nor released. A key-up here would look like a real release to game code.
        input.ReleaseAll();
        world.Tick(1 / 60f);
        Assert.False(input.GetKey(Key.Space));
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void Quit_is_a_request_the_window_reads()
    {
        var (world, _) = NewWorld();
        Assert.False(world.QuitRequested);
        world.Quit();
        // Asking twice is harmless: the request simply stays set.
        world.Quit();
        Assert.True(world.QuitRequested);
    }

    private sealed class KeyProbe : Component
    {
        public List<(bool, bool, bool)> Seen = [];

        protected internal override void OnUpdate()
        {
            var input = World.Input;
            Seen.Add((input.GetKeyDown(Key.J), input.GetKey(Key.J), input.GetKeyUp(Key.J)));
        }
    }
}
