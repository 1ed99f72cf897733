using System.Diagnostics;
using LaneRush.Engine;

namespace LaneRush.Tests.Window;

/// <summary>
/// The game killed with no warning (SIGKILL) while it writes its save, alone or racing a second copy on
/// the same file: the save always opens, nothing a killed copy had committed is lost, and of two racing
/// copies only one ever writes. LANERUSH_KILL_ROUNDS sets the rounds (4 by default, 2 of them races).
/// </summary>
public sealed class KillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanerush-kill-" + Guid.NewGuid().ToString("N"));
    private string SavePath => Path.Combine(_folder, "prefs.db");

    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable("LANERUSH_KILL_ROUNDS"), out int n) && n > 0 ? n : 4;

    public KillTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void Killed_while_writing_the_save_keeps_everything_it_committed()
    {
        var random = new Random(7);
        var ledger = new Dictionary<string, int>();
        for (int round = 1; round <= Rounds; round++)
        {
            bool race = round % 2 == 0;
            var copies = new List<(string Key, LaneRushProcess.Running Game)> { ($"a{round}", Start($"a{round}", round)) };
            if (race)
                copies.Add(($"b{round}", Start($"b{round}", round)));

            // Kill once a copy has committed its value, a little later each time: during the main screen's writes.
            string? committed = WaitForAny(copies.Select(c => c.Key));
            Thread.Sleep(random.Next(0, 1500));
            foreach (var (_, game) in copies)
                game.Kill();

            var saved = PreferenceStore.ReadFile(SavePath);
            Assert.Empty(Directory.GetFiles(_folder, "*corrupt*"));
            foreach (var (key, value) in ledger)
                Assert.True(saved.TryGetValue(key, out var kept) && (int)kept == value, $"round {round}: '{key}' was lost");
            var written = copies.Where(c => saved.ContainsKey(c.Key)).Select(c => c.Key).ToList();
            Assert.Contains(committed!, written);
            Assert.Single(written); // racing copies: only the one holding the save writes
            ledger[committed!] = round;
        }
        Assert.Equal(Rounds, ledger.Count);
    }

    private LaneRushProcess.Running Start(string key, int round) => LaneRushProcess.Start(
        ["--assets", LaneRushProcess.RepoAssets, "--prefs", SavePath, "--pref", $"{key}={round}", "--frames", "100000"]);

    private string? WaitForAny(IEnumerable<string> keys)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(SavePath))
            {
                try
                {
                    var saved = PreferenceStore.ReadFile(SavePath);
                    if (keys.FirstOrDefault(saved.ContainsKey) is { } found)
                        return found;
                }
                catch (PreferenceFileException)
                {
                    // Not made yet, or being made: look again.
                }
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException("no copy of the game committed its value within 60 s");
    }
}
