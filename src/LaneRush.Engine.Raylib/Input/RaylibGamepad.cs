/*
 * Polls raylib once per Feed call and writes what it finds into the engine's Input. Feed asks
 * FirstConnected for a slot, reports a change of slot to Input and the log, and only then samples
 * buttons and stick from that slot. The slot number kept between calls is the sole state.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The first connected gamepad, through raylib: its name and buttons into the engine's input each
/// frame, the left stick pushed past half way as the d-pad. Plugging a pad in or pulling it out is
/// seen on the next frame.
/// </summary>
internal sealed class RaylibGamepad
{
    private const int MaxPads = 4;
    private const float StickPush = 0.5f;

    private static readonly (GamepadButton From, PadButton To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    /// <summary>
    /// Slot used by the last feed, -1 for none; starting at -1 means a start without a pad logs
    /// nothing.
    /// </summary>
    private int _pad = -1;

    public void Feed(Input input)
    {
        int pad = FirstConnected();
        if (pad != _pad)
        {
            _pad = pad;
            string? name = pad < 0 ? null : RL.GetGamepadName_(pad);
            // A null name stands for no pad, so a connected pad that reports no name still needs a
            // text.
            input.SetPad(pad < 0 ? null : string.IsNullOrEmpty(name) ? "Gamepad" : name);
            Log.Info(pad < 0 ? "The gamepad was unplugged." : $"Gamepad connected: {input.PadName}.");
        }
        if (pad < 0)
            return;
        foreach (var (from, to) in Buttons)
            input.SetPadButton(to, RL.IsGamepadButtonDown(pad, from));
        float x = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        // Stick up is negative y: -0.7 presses DpadUp, while exactly -0.5 does not.
        input.SetPadButton(PadButton.DpadUp, RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) || y < -StickPush);
        input.SetPadButton(PadButton.DpadDown, RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) || y > StickPush);
        input.SetPadButton(PadButton.DpadLeft, RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) || x < -StickPush);
        input.SetPadButton(PadButton.DpadRight, RL.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) || x > StickPush);
    }

    /// <summary>
    /// The lowest connected slot wins, so a pad appearing in a lower slot takes over.
    /// </summary>
    private static int FirstConnected()
    {
        for (int i = 0; i < MaxPads; i++)
        {
            if (RL.IsGamepadAvailable(i))
                return i;
        }
        return -1;
    }
}
