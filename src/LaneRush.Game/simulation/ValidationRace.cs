using System.Globalization;

namespace LaneRush.Hosting;

/// <summary>
/// One race of validate-levels: a level played by one player model with one seed and upgrade level.
/// Each race starts a game of its own, so the races can be played in any order and in any process;
/// <see cref="Plan"/> lists them and <see cref="Rows"/> makes the levels' rows of their outcomes.
/// </summary>
public sealed record ValidationRace(int Level, PlayerModel Player, int Seed, int? Upgrades, int? GoldRecord)
{
    /// <summary>The seed the autoplay and idle runs of every level are played with.</summary>
    public const int ValidationSeed = 1;

    private static readonly string[] PlayerNames = ["idle", "auto", "human", "anticipate"];

    /// <summary>
    /// The levels to validate of a level file with <paramref name="count"/> slots and
    /// <paramref name="golds"/> gold levels: gold slots play a gold level drawn at random, so each
    /// gold level is played at a gold slot of its own.
    /// </summary>
    public static List<int> Levels(int count, int golds)
    {
        int last = Math.Max(count, 5 * golds);
        return Enumerable.Range(1, last).Where(l => l <= count || l % 5 == 0).ToList();
    }

    /// <summary>
    /// Every race of the levels, level by level: the autoplay player, nobody pressing (ordinary levels
    /// only), then the reacting person-model without upgrades and the anticipating one at each of
    /// <see cref="LevelCheck.UpgradeLevels"/>, over seeds 1 to <paramref name="humanSeeds"/>.
    /// </summary>
    public static List<ValidationRace> Plan(IReadOnlyList<int> levels, int golds, int humanSeeds)
    {
        var races = new List<ValidationRace>();
        foreach (int level in levels)
        {
            bool goldSlot = level % 5 == 0;
            int? gold = goldSlot && golds > 0 ? (level / 5 - 1) % golds : null;
            races.Add(new(level, PlayerModel.Auto, ValidationSeed, null, gold));
            // Gold levels have no rivals: nobody pressing there never ends, so only ordinary ones are tried idle.
            if (!goldSlot)
                races.Add(new(level, PlayerModel.Idle, ValidationSeed, null, gold));
            // A person's runs differ from seed to seed: the computer runners' luck and the person's own timing.
            for (int seed = 1; seed <= humanSeeds; seed++)
                races.Add(new(level, PlayerModel.Human, seed, 0, gold));
            foreach (int upgrades in LevelCheck.UpgradeLevels)
            {
                for (int seed = 1; seed <= humanSeeds; seed++)
                    races.Add(new(level, PlayerModel.Anticipate, seed, upgrades, gold));
            }
        }
        return races;
    }

    /// <summary>
    /// The order to hand the races out in: the longest first (by <paramref name="cost"/>, the plan's
    /// order among equals), so that the last races a pool of workers plays are short ones and no worker
    /// is left playing a long race while the others idle. The outcomes still go by the race's index.
    /// </summary>
    public static int[] LongestFirst(IReadOnlyList<ValidationRace> races, Func<ValidationRace, double> cost)
    {
        ArgumentNullException.ThrowIfNull(races);
        ArgumentNullException.ThrowIfNull(cost);
        var costs = new double[races.Count];
        for (int i = 0; i < costs.Length; i++)
            costs[i] = cost(races[i]);
        return Enumerable.Range(0, races.Count).OrderByDescending(i => costs[i]).ThenBy(static i => i).ToArray();
    }

    /// <summary>The rows of the levels, in the order of the plan, from each race's outcome (same index).</summary>
    public static List<LevelCheck> Rows(IReadOnlyList<ValidationRace> races, IReadOnlyList<SimulationResult> outcomes, int humanSeeds)
    {
        if (outcomes.Count != races.Count)
            throw new ArgumentException($"{outcomes.Count} outcomes for {races.Count} races", nameof(outcomes));
        var rows = new List<LevelCheck>();
        for (int start = 0; start < races.Count;)
        {
            int level = races[start].Level, end = start;
            while (end < races.Count && races[end].Level == level)
                end++;
            SimulationResult? played = null, idle = null;
            int humanWins = 0;
            var anticipateWins = LevelCheck.UpgradeLevels.ToDictionary(static u => u, static _ => 0);
            for (int i = start; i < end; i++)
            {
                var (race, outcome) = (races[i], outcomes[i]);
                switch (race.Player)
                {
                    case PlayerModel.Auto:
                        played = outcome;
                        break;
                    case PlayerModel.Idle:
                        idle = outcome;
                        break;
                    case PlayerModel.Human when outcome.Won:
                        humanWins++;
                        break;
                    case PlayerModel.Anticipate when outcome.Won:
                        anticipateWins[race.Upgrades ?? 0]++;
                        break;
                }
            }
            var row = new LevelCheck(level, played ?? throw new ArgumentException($"level {level} has no autoplay race", nameof(races)), idle);
            rows.Add(humanSeeds == 0 ? row : row with
            {
                HumanWinRate = humanWins / (double)humanSeeds,
                HumanWinRateByUpgrade = anticipateWins.ToDictionary(static p => p.Key, p => p.Value / (double)humanSeeds),
            });
            start = end;
        }
        return rows;
    }

    /// <summary>The options of this race, on top of the verb's own (assets, level file, language).</summary>
    public SimulationOptions Options(SimulationOptions basis) => basis with
    {
        Mode = GameMode.Level,
        Level = Level,
        Seed = Seed,
        PreferencesPath = null,
        GoldRecord = GoldRecord,
        Player = Player,
        Upgrades = Upgrades ?? basis.Upgrades,
        // Only the outcome is read.
        Recorded = false,
    };

    /// <summary>The race as one line a worker process reads: "LEVEL PLAYER SEED UPGRADES GOLD" ('-' for none).</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"{Level} {PlayerNames[(int)Player]} {Seed} {Optional(Upgrades)} {Optional(GoldRecord)}");

    /// <summary>Reads what <see cref="ToLine"/> wrote; null for anything else.</summary>
    public static ValidationRace? FromLine(string line)
    {
        string[] parts = line.Split(' ');
        if (parts.Length != 5 || !Whole(parts[0], out int level) || level < 1 || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return null;
        int player = Array.IndexOf(PlayerNames, parts[1]);
        if (player < 0 || !TryOptional(parts[3], out int? upgrades) || !TryOptional(parts[4], out int? gold))
            return null;
        return new(level, (PlayerModel)player, seed, upgrades, gold);
    }

    /// <summary>
    /// A race's outcome as one line, with what the level's row needs of it: "LEVEL RESULT SECONDS MARGIN
    /// MISSES CRASHES", the times written so that they read back to the very same numbers.
    /// </summary>
    public static string OutcomeLine(SimulationResult outcome) => string.Create(CultureInfo.InvariantCulture,
        $"{outcome.Level} {outcome.ResultText} {outcome.Seconds:R} {(outcome.Margin is { } m ? m.ToString("R", CultureInfo.InvariantCulture) : "-")} {outcome.Misses} {outcome.Crashes}");

    /// <summary>Reads what <see cref="OutcomeLine"/> wrote for this race; null for anything else (another level's outcome included).</summary>
    public SimulationResult? ReadOutcome(string line)
    {
        string[] parts = line.Split(' ');
        if (parts.Length != 6 || !Whole(parts[0], out int level) || level != Level || parts[1] is not ("Win" or "Lost")
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
            || !Whole(parts[4], out int misses) || !Whole(parts[5], out int crashes))
            return null;
        float? margin = null;
        if (parts[3] != "-")
        {
            if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float m))
                return null;
            margin = m;
        }
        return new SimulationResult
        {
            Level = level,
            Seed = Seed,
            Result = parts[1] == "Win" ? GameOverStatus.Win : GameOverStatus.Lost,
            Seconds = seconds,
            Margin = margin,
            Misses = misses,
            Crashes = crashes,
        };
    }

    private static string Optional(int? value) => value is { } v ? v.ToString(CultureInfo.InvariantCulture) : "-";

    private static bool TryOptional(string text, out int? value)
    {
        value = null;
        if (text == "-")
            return true;
        if (!Whole(text, out int v))
            return false;
        value = v;
        return true;
    }

    private static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
