namespace Zelvane.Platform.Services;

/// <summary>The persisted store of 32-bit integers. Every write is durable before it returns.</summary>
public interface IKeyValueStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores a value under a key.</summary>
    void SetInt(string key, int value);

    /// <summary>True when the key holds a value.</summary>
    bool HasKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();
}
