/*
 * Holds an immutable colour and converts it to and from hex text and float channels, with blending
 * and tinting on top. Hex parsing goes through TryParseHex, and ToHex writes text that it reads
 * back to the same colour. Float input is clamped before it becomes bytes.
 */
using System.Globalization;

namespace LaneRush.Engine;

/// <summary>An RGBA colour with byte channels.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(255, 0, 0);
    public static readonly Color Green = new(0, 255, 0);
    public static readonly Color Blue = new(0, 0, 255);
    public static readonly Color Yellow = new(255, 235, 4);
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the "#" is optional); null when malformed.</summary>
    public static Color? TryParseHex(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var s = text.Trim().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return null;
        // Six digits carry no alpha, so they are shifted up and made opaque: "ff8000" becomes
        // 0xff8000ff, and both lengths then unpack alike.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// For text that must be valid: null, blank or malformed input throws here, where TryParseHex
    /// returns null.
    /// </summary>
    public static Color FromHex(string text) => TryParseHex(text) ?? throw new FormatException($"'{text}' is not a colour (#rrggbb or #rrggbbaa).");

    /// <summary>From float channels in [0, 1].</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps each blended channel between its two ends, so the byte casts below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Channel-wise product, as a tint multiplies a material colour.</summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public Color WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>
    /// Alpha is written only when not opaque: Red gives "#ff0000", Clear gives "#00000000".
    /// </summary>
    public string ToHex() => A == 255 ? $"#{R:x2}{G:x2}{B:x2}" : $"#{R:x2}{G:x2}{B:x2}{A:x2}";

    /// <summary>
    /// Replaces the member listing a record struct would otherwise print.
    /// </summary>
    public override string ToString() => ToHex();

    /// <summary>
    /// Rounds to the nearest byte, with ties going to the even one: 0.5 scales to 127.5 and becomes
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
