using System.Text.Json.Serialization;

namespace LaneRush;

/// <summary>The level file's records, described when the game builds so a start reads them without reflection.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LevelDatas))]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJsonTypes : JsonSerializerContext;
