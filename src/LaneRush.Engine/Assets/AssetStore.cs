using System.Collections.Concurrent;

namespace LaneRush.Engine;

/// <summary>
/// Loads assets by path without extension ("Json/leveldata" is Json/leveldata.json under the root);
/// each path is loaded once and cached, failures included. A missing or malformed asset gives one log
/// line naming the path and the reason, and null.
/// </summary>
public sealed class AssetStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ""];
    private readonly Dictionary<string, TextAsset?> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _redirects = new(StringComparer.Ordinal);
    private readonly Dictionary<Template, TemplatePiece> _expanded = new(ReferenceEqualityComparer.Instance);
    private readonly Lock _gate = new();

    public AssetStore(string root) => Root = root;

    /// <summary>A store with no folder behind it: every load answers null.</summary>
    public static AssetStore Empty { get; } = new(string.Empty);

    public string Root { get; }

    /// <summary>Where synthesised sounds are kept between runs; null renders them at every start.</summary>
    public SoundCache? SoundCache { get; init; }

    /// <summary>The full file path of an asset with one of the extensions, or null when none exists.</summary>
    public string? Resolve(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(Root) || !IsSafeRelative(path))
            return null;
        foreach (var ext in extensions)
        {
            string full = System.IO.Path.Combine(Root, path + ext);
            if (File.Exists(full))
                return full;
        }
        return null;
    }

    /// <summary>
    /// Reads the text asset at <paramref name="path"/> from a file of the user's instead of the assets
    /// folder (a level file of one's own); set before the asset is first loaded.
    /// </summary>
    public void RedirectText(string path, string file)
    {
        lock (_gate)
        {
            _redirects[path] = System.IO.Path.GetFullPath(file);
            _texts.Remove(path);
        }
    }

    /// <summary>The file a text asset is read from instead of the assets folder, or null when it is not redirected.</summary>
    public string? TextRedirect(string path)
    {
        lock (_gate)
            return _redirects.GetValueOrDefault(path);
    }

    /// <summary>A text asset by path (.json, .txt or no extension), or null with a log line.</summary>
    public TextAsset? LoadText(string path) => Cached(_texts, "Text asset", path, p =>
    {
        var file = TextRedirect(p) is { } redirect
            ? File.Exists(redirect) ? redirect : MissingRedirect(p, redirect)
            : Resolve(p, TextExtensions);
        return file is null ? Missing<TextAsset>("Text asset", p) : new TextAsset(p, File.ReadAllText(file));
    });

    /// <summary>A sprite by path: PATH.png decoded on first use of its pixels, or a PATH.sprite.json recipe.</summary>
    public Sprite? LoadSprite(string path) => Cached(_sprites, "Sprite", path, p =>
    {
        if (Resolve(p, ".png") is { } png)
            return PngSprite.Read(p, File.ReadAllBytes(png));
        if (Resolve(p, ".sprite.json") is { } recipe)
            return SpriteRecipe.Load(p, File.ReadAllText(recipe));
        return Missing<Sprite>("Sprite", p);
    });

    /// <summary>An audio clip by path: PATH.wav (16-bit PCM) or a PATH.sound.json recipe.</summary>
    public AudioClip? LoadAudio(string path) => Cached(_clips, "Audio clip", path, p =>
    {
        if (Resolve(p, ".wav") is { } wav)
            return WavReader.Read(p, File.ReadAllBytes(wav));
        if (Resolve(p, ".sound.json") is { } recipe)
            return SoundRecipe.Load(p, File.ReadAllText(recipe), SoundCache);
        return Missing<AudioClip>("Audio clip", p);
    });

    /// <summary>Asset paths of the templates (".json" files) directly in a folder, sorted; empty when there is none.</summary>
    public IReadOnlyList<string> ListTemplates(string folder)
    {
        string trimmed = folder.TrimEnd('/');
        if (string.IsNullOrEmpty(Root) || !IsSafeRelative(trimmed))
            return [];
        string full = System.IO.Path.Combine(Root, trimmed);
        if (!Directory.Exists(full))
            return [];
        return Directory.EnumerateFiles(full, "*.json")
            .Select(System.IO.Path.GetFileNameWithoutExtension)
            .Where(static n => n is not null && !n.Contains('.'))
            .Select(n => trimmed + "/" + n)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>An object template by path (PATH.json), or null with a log line.</summary>
    public Template? LoadTemplate(string path) => Cached(_templates, "Template", path, p =>
    {
        var file = Resolve(p, ".json");
        return file is null ? Missing<Template>("Template", p) : ParseShared(p, file, File.ReadAllText(file));
    });

    /// <summary>
    /// A template with its embedded templates merged in, expanded once for this store: the templates it
    /// embeds are this store's, which never change. Builds only read the pieces. An expansion another
    /// store made of the same parsed template is taken over where this store gives the very templates it embedded.
    /// </summary>
    internal TemplatePiece Expanded(Template template)
    {
        lock (_gate)
        {
            if (_expanded.TryGetValue(template, out var cached))
                return cached;
        }
        TemplatePiece piece;
        if (SharedExpansions.TryGetValue(template, out var shared) && shared.Embedded.All(e => LoadTemplate(e.Key) == e.Value))
        {
            piece = shared.Root;
        }
        else
        {
            var expander = new TemplateExpander(this);
            piece = expander.ExpandRoot(template.Root, template.Path);
            SharedExpansions.AddOrUpdate(template, new SharedExpansion(piece, new Dictionary<string, Template?>(expander.Embedded)));
        }
        lock (_gate)
            return _expanded.TryAdd(template, piece) ? piece : _expanded[template];
    }

    private sealed record SharedExpansion(TemplatePiece Root, IReadOnlyDictionary<string, Template?> Embedded);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, SharedExpansion> SharedExpansions = new();

    // A parsed template never changes, so the worlds of one process (a run of simulations, a test
    // suite) share it for as long as its file reads the same.
    private static readonly ParsedTexts<(string File, string Path), Template> SharedTemplates = new();

    private static Template? ParseShared(string path, string file, string json) =>
        SharedTemplates.Get((file, path), json, text => Template.Parse(path, text));

    private T? Cached<T>(Dictionary<string, T?> cache, string kind, string? path, Func<string, T?> load) where T : class
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.WarnOnce($"asset:{kind}:empty", $"{kind} requested with an empty path.");
            return null;
        }
        lock (_gate)
        {
            if (cache.TryGetValue(path, out var cached))
                return cached;
        }
        T? loaded;
        try
        {
            loaded = load(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{kind} '{path}' could not be read: {ex.Message}");
            loaded = null;
        }
        lock (_gate)
        {
            // Two threads may race to load one path; the first result wins so callers share one object.
            if (!cache.TryAdd(path, loaded))
                return cache[path];
        }
        return loaded;
    }

    private static string? MissingRedirect(string path, string file)
    {
        Log.Warn($"Text asset '{path}' is read from '{file}', which does not exist.");
        return null;
    }

    private T? Missing<T>(string kind, string path) where T : class
    {
        string reason = IsSafeRelative(path) ? $"missing under '{Root}'" : "not a path inside the assets folder";
        Log.Warn($"{kind} '{path}' is {reason}.");
        return null;
    }

    // Asset paths come from data files: keep them inside the assets folder.
    private static bool IsSafeRelative(string path) =>
        !string.IsNullOrWhiteSpace(path)
        && !System.IO.Path.IsPathRooted(path)
        && !path.Split('/', '\\').Any(static s => s == "..");
}
