using System.Globalization;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush;

public partial class LevelEditor
{
    /// <summary>The seed validate-levels plays every level with.</summary>
    public const int ValidationSeed = 1;

    /// <summary>Seconds of race after which a play-test run gives up (a level without a finish never ends).</summary>
    public const float PlayTestSeconds = 180f;

    /// <summary>The last play-test's verdict, if one ran.</summary>
    public LevelCheck? LastPlayTest { get; private set; }

    /// <summary>
    /// Plays the level as it stands in the editor through the headless simulation, at its own slot of
    /// the level file: with the autoplay player, and (for an ordinary level) once more with nobody
    /// pressing. The verdict is validate-levels' own: won by autoplay, lost idle, and the margin.
    /// </summary>
    public LevelCheck? PlayTest()
    {
        var record = JsonMapper.FromJson<LevelData>(JsonMapper.ToJson(Tool.CreateLevelData()))!;
        record.level = _recordNumber;
        var options = new SimulationOptions
        {
            AssetsRoot = World.Assets.Root,
            Mode = GameMode.Level,
            Level = m_level,
            Seed = ValidationSeed,
            LevelsPath = World.Assets.TextRedirect(DataManager.LevelFilePath),
            Record = record,
            MaxSeconds = PlayTestSeconds,
        };
        var quiet = Log.MinLevel;
        Log.MinLevel = LogLevel.Warning; // a run's chatter would bury the verdict
        try
        {
            var played = Simulation.Run(options with { Autoplay = true });
            bool gold = m_level % 5 == 0;
            var idle = gold ? null : Simulation.Run(options with { Autoplay = false, Record = Clone(record) });
            LastPlayTest = new LevelCheck(m_level, played, idle);
        }
        catch (SimulationException ex)
        {
            LastPlayTest = null;
            Say(Text("editor_playtest_failed", ex.Message));
            return null;
        }
        finally
        {
            Log.MinLevel = quiet;
            // The runs had worlds of their own and reset the game's statics when they ended; this
            // world is the editor's again, and the one the level store serves.
            World.MakeCurrent();
            GameBoot.BindWorld(World);
        }
        Say(Verdict(LastPlayTest));
        return LastPlayTest;
    }

    private string Verdict(LevelCheck check)
    {
        string margin = check.Played.Margin is { } m ? m.ToString("+0.00;-0.00", CultureInfo.InvariantCulture) : "-";
        string autoplay = Text(check.Played.Won ? "editor_autoplay_won" : "editor_autoplay_lost", margin);
        string idle = check.Idle is null ? Text("editor_idle_none") : Text(check.Idle.Won ? "editor_idle_won" : "editor_idle_lost");
        string verdict = Text(check.Passed ? "editor_passes" : check.Played.Won ? "editor_won_idle" : "editor_cannot_win");
        if (check.Played.TimedOut)
            return Text("editor_timed_out", Format(PlayTestSeconds)) + ": " + verdict;
        return $"{autoplay}; {idle}: {verdict}";
    }

    private static LevelData Clone(LevelData record) => JsonMapper.FromJson<LevelData>(JsonMapper.ToJson(record))!;
}
