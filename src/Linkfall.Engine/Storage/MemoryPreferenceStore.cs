/*
 * Holds integers by key in one dictionary that setters write and getters read directly, so a new
 * instance starts empty.
 */
namespace Linkfall.Engine.Storage;

/// <summary>A preference store that lives only as long as the process (tests).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison keeps "Best" and "best" as separate keys, matching JsonPreferenceStore.
    /// </summary>
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;

    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        // Pairs apply in order, so a repeated key keeps its last value; a null key throws with
        // earlier pairs already stored.
        foreach (var (key, value) in values) _values[key] = value;
    }
    public bool HasKey(string key) => _values.ContainsKey(key);
}
