namespace LaneRush.Tests.Window;

/// <summary>A test on the fonts the set-up installs; skipped, with the reason, where they are missing.</summary>
public sealed class FontsFactAttribute : FactAttribute
{
    public FontsFactAttribute()
    {
        Skip = FontLocatorTests.MissingFonts;
    }
}
