namespace Linkfall.Engine.Storage;

/// <summary>Integers by text key, kept across runs of the game.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>Stores the value at once.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);
}
