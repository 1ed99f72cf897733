/*
 * Plays one full level with the copied game assets to prove that scene, models and block templates
 * work together. The constructor has to finish first: it copies the assets and then writes the
 * level file that the host loads on start. The test enters through the start button, steps the
 * host through Until, and presses buttons from inside the polled condition, so a press acts before
 * the next step. Errors logged on the way are gathered through the static log sink and checked at
 * the very end.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Runner;

/// <summary>
/// The game's own scene, runner models and block templates on a short level of every kind, played by a
/// player who presses sprint as each pad or segment comes near and hit as each obstacle does.
/// </summary>
[Collection("Game")]
public sealed class RunnerRealContentTests : IDisposable
{
    private const float Side = 1.5f;
    private readonly HostFixture _assets = new();

    public RunnerRealContentTests()
    {
        GameAssets.CopyTo(_assets.Root);
        // Lengths are the templates' trigger depths; segments stand at the right of the lane.
        var blocks = new List<BlockData>
        {
            Block("jiasu", 30f, 20f),
            Block("yuanpan", 60f, 0.8f),
            Block("huagan", 100f, 24f, Side),
            Block("suodao", 150f, 28f, Side),
            Block("boliban", 185f, 0.6f),
            Block("huaxiang", 220f, 30f, Side),
            Block("huaban", 275f, 24f, Side),
            Block("guandao", 315f, 3f, Side),
            Block("chuansongmen", 350f, 2f, Side),
            Block("shiban", 380f, 0.05f),
            Block("goldcoin", 400f, 1f),
            Block("zhongd", 430f, 0.4f),
        };
        // Two levels with the same blocks, so the "lev" preference of 2 in the test finds this
        // track as the second entry.
        LevelData Level(int n) => new() { level = n, m_max_len = 440f, blocks = [.. blocks] };
        _assets.Write("Json/leveldata.json", JsonMapper.ToJson(new LevelDatas { Levels = [Level(1), Level(2)] }));
    }

    public void Dispose() => _assets.Dispose();

    private static BlockData Block(string type, float z, float length, float x = 0f) =>
        new() { type = type, pos = new System.Numerics.Vector3(x, 0f, z), length = length };

    [Fact]
    public void A_player_who_presses_right_rides_every_segment_smashes_every_obstacle_and_wins()
    {
        var failures = new List<string>();
        var previousSink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            if (level >= LogLevel.Error)
                failures.Add(line);
        };
        try
        {
            using var host = GameHost.StartHeadless(new HostOptions
            {
                AssetsRoot = _assets.Root,
                InitialPreferences = new Dictionary<string, object> { ["lev"] = 2, ["yindao0"] = 2, ["yindao1"] = 2, ["yindao2"] = 2 },
            });
            host.Click("startui/startbtn");
            host.Step();
            var game = Game.game_3d!;
            var hud = Game2d.game_2d!;
            var player = game.m_player_self!;
            Assert.True(Until(host, () => !player.m_stop, 6f));

            var states = new HashSet<int>();
            bool crashed = false;
            // The condition also plays the game: Until calls it before each step, so it samples
            // the status and presses at most one button per step.
            Assert.True(Until(host, () =>
            {
                states.Add(player.m_person_status);
                crashed |= player.m_person_status == 0;
                if (player.m_near_obj is { } near && !player.m_jiansu)
                {
                    // Pads and ridden segments share the kind "jiasu"; the enter status of 0
                    // limits the sprint press to a block not yet entered, and the button name
                    // check avoids pressing again while a press is on.
                    string kind = player.GetBlockType(near.Tag);
                    if (kind == "jiasu" && player.m_near_block!.m_enter_status == 0 && hud.m_btn_name != "chongci")
                        Press(host, "chongci");
                    else if (kind is "cube" or "gold" && near.Tag != "zhongd" && hud.m_btn_name != "jida")
                        Press(host, "jida");
                }
                return game.m_over_status != GameOverStatus.None;
            }, 60f));

            Assert.False(crashed, "the player crashed or fell");
            Assert.Equal(GameOverStatus.Win, game.m_over_status);
            // The first argument is what was seen: the five ride statuses must be in it, while
            // others such as 70 may be there too.
            Assert.Subset(states, new HashSet<int> { 90, 92, 93, 94, 95 });
            var kinds = player.m_blocks_list.Where(b => b.obj is not null && !b.obj.IsDestroyed && player.GetBlockType(b.obj.Tag) == "jiasu");
            Assert.All(kinds, b => Assert.Equal(3, b.m_enter_status));
            Assert.All(player.m_blocks_list.Where(b => b.obj?.Tag is "yuanpan" or "boliban" or "shiban"), b => Assert.True(b.obj!.IsDestroyed));
            // The single coin pays 5; the smashed disc, glass and board add nothing.
            Assert.Equal(5, player.m_get_golds);
            Assert.True(Until(host, () => player.m_stop, 0.5f));
            Assert.StartsWith("tiaowu", player.m_cur_ani);
        }
        finally
        {
            Log.Sink = previousSink;
        }
        // The host is disposed when the try block ends, before the sink is restored, so errors
        // logged during shutdown count as well.
        Assert.Empty(failures);
    }

    private static void Press(GameHost host, string button)
    {
        host.PointerDown("btns/" + button);
        host.PointerUp("btns/" + button);
    }

    private static bool Until(GameHost host, Func<bool> condition, float seconds)
    {
        // Sixty steps make a second: 0.5 allows 30 steps, and the check after the loop covers the
        // state the last step left.
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition())
                return true;
            host.Step();
        }
        return condition();
    }
}
