namespace LaneRush.Engine;

/// <summary>The tints painters shade with: a colour toward white or black by a share, its alpha kept.</summary>
public static class SpriteColors
{
    public static Color Hex(string s) => Color.FromHex(s);
    public static Color Light(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);
    public static Color Dark(Color c, float t) => Color.Lerp(c, Color.Black.WithAlpha(c.A), t);
}
