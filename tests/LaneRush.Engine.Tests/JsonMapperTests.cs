using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class JsonMapperTests
{
    public sealed class Record
    {
        public int level = 1;
        public string name = "start";
        public Vector3 pos;
        public List<int> list = [9];
    }

    [Fact]
    public void Missing_keys_keep_constructor_values_and_unknown_keys_are_ignored()
    {
        var r = JsonMapper.FromJson<Record>("""{"level": 4, "extra": true, "pos": {"x": 1, "y": 2, "z": 3}, /* note */ }""")!;

        Assert.Equal((4, "start", new Vector3(1, 2, 3)), (r.level, r.name, r.pos));
        Assert.Equal([9], r.list);
        var back = JsonMapper.FromJson<Record>(JsonMapper.ToJson(r))!;
        Assert.Equal((4, new Vector3(1, 2, 3)), (back.level, back.pos));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"level\": ")]
    [InlineData("{\"level\": \"four\"}")]
    public void Bad_json_gives_null_and_one_log_line(string json)
    {
        var previous = Log.Sink;
        var lines = new List<string>();
        Log.Sink = (_, line) => lines.Add(line);
        try
        {
            Assert.Null(JsonMapper.FromJson<Record>(json));
            Assert.Single(lines);
        }
        finally
        {
            Log.Sink = previous;
        }
    }
}
