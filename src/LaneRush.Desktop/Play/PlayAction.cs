using LaneRush.Engine;

namespace LaneRush.Desktop.Play;

/// <summary>One line of a play script, with its line number and text for messages.</summary>
internal abstract record PlayAction(int Line, string Text);

/// <summary>What a pointer action does at an object's place.</summary>
internal enum PointerKind { Click, Down, Up }

/// <summary>`click PATH`, `down PATH`, `up PATH`.</summary>
internal sealed record PointerAction(int Line, string Text, PointerKind Kind, string Path) : PlayAction(Line, Text);

/// <summary>`drag PATH DX DY`: press at the object's place, move by (DX, DY) canvas units, let go.</summary>
internal sealed record DragAction(int Line, string Text, string Path, System.Numerics.Vector2 By) : PlayAction(Line, Text);

/// <summary>`key NAME`: pressed and released as the keyboard would.</summary>
internal sealed record KeyAction(int Line, string Text, Key Key) : PlayAction(Line, Text);

/// <summary>`wait SECONDS` of real time.</summary>
internal sealed record WaitAction(int Line, string Text, float Seconds) : PlayAction(Line, Text);

/// <summary>`until EXPRESSION TIMEOUT`.</summary>
internal sealed record UntilAction(int Line, string Text, PlayCondition Condition, float Timeout) : PlayAction(Line, Text);

/// <summary>`shot FILE`: the window's picture as a PNG.</summary>
internal sealed record ShotAction(int Line, string Text, string File) : PlayAction(Line, Text);

/// <summary>`repeat N [while CONDITION]` ... `end`: the body N times, while the condition holds before each pass.</summary>
internal sealed record RepeatAction(int Line, string Text, int Times, PlayCondition? While, IReadOnlyList<PlayAction> Body) : PlayAction(Line, Text);

/// <summary>`autoplay on|off`: the skilled autoplay player takes the action buttons, or gives them back.</summary>
internal sealed record AutoplayAction(int Line, string Text, bool On) : PlayAction(Line, Text);
