using Raylib_cs;

namespace LaneRush.Engine.Raylib;

/// <summary>Where a baked glyph sits in the atlas and how it is placed, in pixels of the baked size.</summary>
internal readonly record struct GlyphInfoEntry(Rectangle Source, float OffsetX, float OffsetY, float Advance);
