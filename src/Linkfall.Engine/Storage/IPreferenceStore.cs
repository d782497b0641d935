namespace Linkfall.Engine.Storage;

/// <summary>Integers by text key, kept across runs of the game.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores the value at once.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores several values at once, in one write, so a stop part-way never keeps some without the others.</summary>
    void SetInts(ReadOnlySpan<(string Key, int Value)> values);

    bool HasKey(string key);
}
