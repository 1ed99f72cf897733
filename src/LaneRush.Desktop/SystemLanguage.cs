using System.Globalization;

namespace LaneRush.Desktop;

/// <summary>The system's language by English name, as the game's language manager expects it.</summary>
internal static class SystemLanguage
{
    public static string Name(CultureInfo culture)
    {
        string code = culture.TwoLetterISOLanguageName;
        if (code == "zh")
            return "Chinese";
        if (code is "" or "iv")
            return "English"; // the invariant culture: no language set
        try
        {
            return CultureInfo.GetCultureInfo(code).EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return "English";
        }
    }
}
