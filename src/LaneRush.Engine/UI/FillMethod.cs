namespace LaneRush.Engine;

/// <summary>Which way a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie around the centre.</summary>
    Radial360,
}
