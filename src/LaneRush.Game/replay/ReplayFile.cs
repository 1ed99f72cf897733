using System.Text;
using System.Text.Json;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// A recorded run: what it was played on (game version, a hash of the level content), how it started
/// (mode, level, the random source's and the clocks' state, the profile values that change a race),
/// every frame's length, every press and release of the action buttons, the path of the player's runner
/// for a ghost, and the result the run ended with. Written as one JSON object on one line; the layout is
/// in the README ("Replays").
/// </summary>
public sealed record ReplayFile
{
    public const string FormatName = "lanerush-replay";

    /// <summary>The layout of the file; a reader refuses any other.</summary>
    public const int FormatVersion = 1;

    /// <summary>Raise it whenever a change makes the same presses play out differently: older replays are then refused.</summary>
    public const int RulesVersion = 1;

    /// <summary>Largest replay text read, in characters: a long endless run with every frame's length is well under it.</summary>
    public const int MaxChars = 16 * 1024 * 1024;

    /// <summary>A physics step every this many of the runner's path is kept for its ghost.</summary>
    public const int TrackEvery = 5;

    /// <summary>The frame length of a headless run; a recording whose frames all last this long leaves them out.</summary>
    public const float StandardFrame = 1f / 60f;

    /// <summary>The profile values that change a race, read from the preference store before a run.</summary>
    public static readonly string[] ProfileKeys = [PlayerInfo.SKINID, PlayerInfo.SPEED_LEV, PlayerInfo.ADD_SPEED_LEV, PlayerInfo.SKILL_LEV];

    /// <summary>This game's version as recordings name it.</summary>
    public static string GameVersion { get; } =
        $"{typeof(ReplayFile).Assembly.GetName().Version?.ToString(3) ?? "0.0.0"}-r{RulesVersion}";

    public string Game { get; init; } = GameVersion;
    public string Content { get; init; } = "";
    public int Mode { get; init; }
    public int Level { get; init; } = 1;
    public int Seed { get; init; } = 1;

    /// <summary>Samples the random source had drawn when the run started.</summary>
    public long Draws { get; init; }

    public ClockState Clock { get; init; }
    public IReadOnlyDictionary<string, int> Profile { get; init; } = new Dictionary<string, int>();

    /// <summary>The boost advert was watched before the start.</summary>
    public bool Boost { get; init; }

    /// <summary>Frames from the start to the results window.</summary>
    public int Frames { get; init; }

    /// <summary>Game seconds each frame lasted; null when every frame lasted <see cref="StandardFrame"/>.</summary>
    public IReadOnlyList<float>? FrameSeconds { get; init; }

    public IReadOnlyList<ReplayPress> Presses { get; init; } = [];
    public IReadOnlyList<GhostPoint> Track { get; init; } = [];

    /// <summary>The run's result object as the simulate command prints it (one JSON object).</summary>
    public string Result { get; init; } = "{}";

    /// <summary>Whether the run was won, and its race time in seconds, read from <see cref="Result"/>.</summary>
    public (bool Won, float Seconds) Outcome
    {
        get
        {
            using var doc = JsonDocument.Parse(Result);
            var root = doc.RootElement;
            bool won = root.TryGetProperty("result", out var r) && r.ValueKind == JsonValueKind.String && r.GetString() == "Win";
            float seconds = root.TryGetProperty("seconds", out var s) && s.TryGetSingle(out float v) ? v : float.MaxValue;
            return (won, seconds);
        }
    }

    /// <summary>The length of frame <paramref name="index"/>.</summary>
    public float FrameLength(int index) => FrameSeconds is { } list ? list[index] : StandardFrame;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", FormatVersion);
            json.WriteString("game", Game);
            json.WriteString("content", Content);
            json.WriteString("mode", Hosting.SimulationOptions.ModeName(Mode));
            json.WriteNumber("level", Level);
            json.WriteNumber("seed", Seed);
            json.WriteNumber("draws", Draws);
            json.WriteStartArray("clock");
            json.WriteNumberValue(Clock.Time);
            json.WriteNumberValue(Clock.FixedTime);
            json.WriteNumberValue(Clock.Accumulator);
            json.WriteEndArray();
            json.WriteStartObject("profile");
            foreach (var (key, value) in Profile)
                json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteBoolean("boost", Boost);
            json.WriteNumber("frames", Frames);
            if (FrameSeconds is { } frames)
            {
                json.WriteStartArray("dt");
                foreach (float dt in frames)
                    json.WriteNumberValue(dt);
                json.WriteEndArray();
            }
            json.WriteStartArray("presses");
            foreach (var p in Presses)
            {
                json.WriteStartArray();
                json.WriteNumberValue(p.Frame);
                json.WriteNumberValue(p.Step);
                json.WriteStringValue(ReplayPress.PhaseCode(p.Phase));
                json.WriteStringValue(p.Button);
                json.WriteNumberValue(p.Down ? 1 : 0);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteStartArray("track");
            foreach (var t in Track)
            {
                json.WriteStartArray();
                json.WriteNumberValue(t.Step);
                json.WriteNumberValue(Math.Round(t.X, 3));
                json.WriteNumberValue(Math.Round(t.Y, 3));
                json.WriteNumberValue(Math.Round(t.Z, 3));
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WritePropertyName("result");
            json.WriteRawValue(Result);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a replay file; a file that cannot be played throws <see cref="ReplayException"/> with the reason.</summary>
    public static ReplayFile Parse(string text) => ReplayReader.Read(text);

    /// <summary>Throws <see cref="ReplayException"/> when this game would show another race than the recorded one.</summary>
    public void EnsurePlayable(AssetStore assets)
    {
        if (Game != GameVersion)
            throw new ReplayException($"the replay was recorded with game version {Log.Escape(Game, 40)}; this is version {GameVersion}, which would run another race");
        if (Content != ContentHash(assets))
            throw new ReplayException("the replay was recorded on other levels or tables than this game's; it would run another race");
    }

    /// <summary>A hash of everything a run is built from: the level file and the chase and beast tables.</summary>
    public static string ContentHash(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        string?[] texts = [.. HashedPaths.Select(p => assets.LoadText(p)?.Text)];
        // Every recorded run hashes the same files again: the texts last hashed are kept with their hash.
        if (_lastHash is { } last && last.Texts.AsSpan().SequenceEqual(texts))
            return last.Hash;
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        for (int i = 0; i < HashedPaths.Length; i++)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(HashedPaths[i] + "\n"));
            sha.AppendData(Encoding.UTF8.GetBytes(texts[i] ?? ""));
            sha.AppendData("\n"u8);
        }
        string hash = Convert.ToHexStringLower(sha.GetHashAndReset());
        _lastHash = new HashedTexts(texts, hash);
        return hash;
    }

    private static readonly string[] HashedPaths = [DataManager.LevelFilePath, GameTypeDataMgr.ZhuiZhuPath, GameTypeDataMgr.YeShouPath];

    private sealed record HashedTexts(string?[] Texts, string Hash);

    private static HashedTexts? _lastHash;
}
