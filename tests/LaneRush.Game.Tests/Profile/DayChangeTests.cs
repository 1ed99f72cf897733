/*
 * Checks what midnight does to a game that is left open, and what has to wait for the next start.
 * The test starts a headless host late on 23 December with the sign-in and the free wheel turn
 * used, moves its clock past midnight and steps it, then starts a second host on the same
 * preferences file. The second host gets no initial preferences, so its values show what the first
 * one saved and what a start clears.
 */
using LaneRush.Hosting;
using LaneRush.Tests.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Profile;

/// <summary>
/// Classes in one xUnit collection run one after another, which the game's static GetInstance
/// objects need.
/// </summary>
[Collection("Game")]
public sealed class DayChangeTests : IDisposable
{
    private static readonly DateTime Evening = new(2026, 12, 23, 22, 0, 0);

    private readonly HostFixture _assets = GameAssets.MainScreenOnly();

    public void Dispose() => _assets.Dispose();

    private GameHost Start(DateTime now, Dictionary<string, object>? prefs = null) => GameHost.StartHeadless(new HostOptions
    {
        AssetsRoot = _assets.Root,
        PreferencesPath = Path.Combine(_assets.Root, "prefs.db"),
        Now = now,
        InitialPreferences = prefs,
    });

    [Fact]
    public void Midnight_frees_the_sign_in_and_the_wheel_at_once_and_clears_the_daily_tasks_at_the_next_start()
    {
        using (var host = Start(Evening, new()
        {
            [PlayerInfo.QIANDAOED] = 1, [PlayerInfo.QIANDAO_TIME] = "2026-12-23",
            [PlayerInfo.FREE_AWARD] = 1, [PlayerInfo.FREE_AWARD_TIME] = "2026-12-23",
        }))
        {
            var tasks = TaskMgr.GetInstance();
            Assert.False(ZyUtils.GetInstance().CanSign());
            Assert.False(ZyUtils.GetInstance().CanFree());
            tasks.TaskLogic(0, tasks.m_dailytask_dic, TaskMgr.TaskName);

            // 22:00 plus three hours is 01:00 on 24 December, so the stored dates no longer match
            // today.
            host.SetNow(Evening.AddHours(3));
            host.Step();

            Assert.True(ZyUtils.GetInstance().CanSign());
            Assert.True(ZyUtils.GetInstance().CanFree());
            Assert.Equal(1, tasks.m_dailytask_dic[0].m_now_val); // the open game keeps yesterday's tasks
        }

        using (var host = Start(Evening.AddHours(3)))
        {
            Assert.Equal(0, TaskMgr.GetInstance().m_dailytask_dic[0].m_now_val);
            Assert.Equal(0, host.Prefs.GetInt("dailytask0"));
            Assert.Equal((0, 0), (host.Prefs.GetInt(PlayerInfo.QIANDAOED), host.Prefs.GetInt(PlayerInfo.FREE_AWARD)));
            Assert.Equal("2026-12-24", host.Prefs.GetString(PlayerInfo.LAST_DAILY_FINISH));
            Assert.True(host.Find("startui/task/point")!.ActiveSelf); // a sign-in waits
        }
    }
}
