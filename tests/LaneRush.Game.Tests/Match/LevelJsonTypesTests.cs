using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Match;

/// <summary>
/// The level records are read at a start through descriptions compiled with the game; they must read
/// and write exactly as reflection does, or a level would play differently in the package.
/// </summary>
public sealed class LevelJsonTypesTests
{
    public static TheoryData<string> LevelTexts => new()
    {
        File.ReadAllText(Path.Combine(GameAssets.Root, "Json", "leveldata.json")),
        // Hand-edited files: named float literals, vectors as arrays, unknown keys, missing keys that keep their defaults.
        """{"Levels": [{"level": 7, "m_max_len": "NaN", "extra": [1], "blocks": [{"type": "stone", "pos": [1, 2, 3], "move": true, "block_speed": "Infinity"}, {"euler": {"y": 90}}, null]}]}""",
        """{"Levels": [{"blocks": []}, {}], /* a comment */ }""",
    };

    [Theory]
    [MemberData(nameof(LevelTexts))]
    public void Compiled_level_records_read_and_write_as_reflection_does(string text)
    {
        GameBoot.RegisterContent();
        Assert.Same(LevelJsonTypes.Default, JsonMapper.Options.GetTypeInfo(typeof(LevelDatas)).OriginatingResolver);
        var reflection = new JsonSerializerOptions(JsonMapper.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

        var compiled = JsonSerializer.Deserialize<LevelDatas>(text, JsonMapper.Options);
        var reflected = JsonSerializer.Deserialize<LevelDatas>(text, reflection);

        Assert.Equal(JsonSerializer.Serialize(reflected, reflection), JsonSerializer.Serialize(compiled, JsonMapper.Options));
        Assert.Equal(JsonSerializer.Serialize(reflected, reflection), JsonMapper.ToJson(reflected));
    }
}
