using LaneRush.Engine;

namespace LaneRush.Hosting;

/// <summary>The advert service a headless host runs with.</summary>
internal static class HeadlessAds
{
    public static IAdService? Create(bool videoAvailable) => null;
}
