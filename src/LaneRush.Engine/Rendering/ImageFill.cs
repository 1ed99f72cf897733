namespace LaneRush.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageFill
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Revealed from the left (origin 0) or right (origin 1) up to the fill amount.</summary>
    Horizontal,

    /// <summary>Revealed from the bottom (origin 0) or top (origin 1) up to the fill amount.</summary>
    Vertical,

    /// <summary>A pie slice from the top (origin 0), right, bottom or left, clockwise unless told.</summary>
    Radial360,
}
