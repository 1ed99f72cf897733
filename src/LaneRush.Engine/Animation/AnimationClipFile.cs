/*
 * Raw holder the parser deserializes a clip into, with nullable members so that an absent value
 * can be told from a zero or empty one.
 */
using System.Text.Json;

namespace LaneRush.Engine;

/// <summary>The JSON shape of a clip file, as read before it is checked.</summary>
internal sealed class AnimationClipFile
{
    public string? Name { get; set; }
    public float? Length { get; set; }
    public string? Wrap { get; set; }
    public List<TrackFile>? Tracks { get; set; }
    public List<EventFile>? Events { get; set; }

    internal sealed class TrackFile
    {
        public string? Path { get; set; }
        public string? Prop { get; set; }
        public List<float[]>? Keys { get; set; }
    }

    internal sealed class EventFile
    {
        public float? Time { get; set; }
        public string? Fn { get; set; }
        /// <summary>
        /// Kept as undecoded JSON, since its type is only chosen in ReadArgument.
        /// </summary>
        public JsonElement? Arg { get; set; }
    }
}
