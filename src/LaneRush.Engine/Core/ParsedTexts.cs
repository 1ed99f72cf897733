using System.Collections.Concurrent;

namespace LaneRush.Engine;

/// <summary>
/// What files parsed to, shared by the games of one process (a run of simulations, a test suite) for as
/// long as a file reads the same. Text that does not parse is not kept: it is parsed, and reported,
/// again each time. At most <see cref="MaxEntries"/> are kept, then the store starts afresh.
/// </summary>
public sealed class ParsedTexts<TKey, T>
    where TKey : notnull
    where T : class
{
    public const int MaxEntries = 4096;

    private readonly ConcurrentDictionary<TKey, (string Text, T Value)> _parsed = new();

    /// <summary>What <paramref name="text"/> parsed to when it was last read under <paramref name="key"/>, or <paramref name="parse"/>'s answer now.</summary>
    public T? Get(TKey key, string text, Func<string, T?> parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        if (_parsed.TryGetValue(key, out var kept) && string.Equals(kept.Text, text, StringComparison.Ordinal))
            return kept.Value;
        var value = parse(text);
        if (value is null)
            return null;
        if (_parsed.Count >= MaxEntries)
            _parsed.Clear();
        _parsed[key] = (text, value);
        return value;
    }
}
