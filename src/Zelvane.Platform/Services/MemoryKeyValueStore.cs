namespace Zelvane.Platform.Services;

/// <summary>A key-value store kept in memory only, for tests: it shows what was stored and counts the writes.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>An empty store.</summary>
    public MemoryKeyValueStore()
    {
    }

    /// <summary>A store that starts with the given values, as if an earlier run had saved them (not counted as writes).</summary>
    public MemoryKeyValueStore(IEnumerable<KeyValuePair<string, int>> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        foreach (var (k, v) in initial)
        {
            values[k] = v;
        }
    }

    /// <summary>What is stored now.</summary>
    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>How many times <see cref="SetInt"/> or <see cref="DeleteAll"/> was called, equal values included.</summary>
    public int Writes { get; private set; }

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Writes++;
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        values.Clear();
        Writes++;
    }
}
