/*
 * Tests JsonMapper on a small record: how JSON is laid over constructor defaults, which spellings
 * of a vector it accepts, and how bad input ends in null with a log line.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class JsonMapperTests
{
    /// <summary>
    /// The defaults differ from the type's zero values, so a field that was reset can be told from
    /// one that was left alone.
    /// </summary>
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
        // The comment and the trailing comma are part of the test: both must be accepted.
        var r = JsonMapper.FromJson<Record>("""{"level": 4, "extra": true, "pos": {"x": 1, "y": 2, "z": 3}, /* note */ }""")!;

        Assert.Equal((4, "start", new Vector3(1, 2, 3)), (r.level, r.name, r.pos));
        Assert.Equal([9], r.list);
        var back = JsonMapper.FromJson<Record>(JsonMapper.ToJson(r))!;
        Assert.Equal((4, new Vector3(1, 2, 3)), (back.level, back.pos));
    }

    /// <summary>
    /// The unknown "w" has to be skipped with everything nested in it, or the reader would lose its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("""{"pos": {"X": 1, "y": 2, "z": 3, "w": {"deep": [1]}}}""")]
    [InlineData("""{"pos": [1, 2, 3]}""")]
    [InlineData("""{"pos": {"z": 3, /* y left out */ "x": 1, "y": 2}}""")]
    public void Vectors_read_as_objects_in_any_case_and_order_or_as_arrays(string json)
    {
        var r = JsonMapper.FromJson<Record>(json)!;
        Assert.Equal(new Vector3(1, 2, 3), r.pos);
        Assert.Equal(Vector3.Zero, JsonMapper.FromJson<Record>("""{"pos": {"q": 1}}""")!.pos);
    }

    /// <summary>
    /// Covers arrays of the wrong length, values of the wrong kind, empty text and text that breaks
    /// off. Each must log exactly once.
    /// </summary>
    [Theory]
    [InlineData("{\"pos\": [1, 2]}")]
    [InlineData("{\"pos\": [1, 2, 3, 4]}")]
    [InlineData("{\"pos\": {\"x\": \"one\"}}")]
    [InlineData("{\"pos\": 5}")]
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
