using Linkfall.Engine.Storage;

namespace Linkfall.Game.Tests.Managers;

/// <summary>An in-memory preference store that counts its writes: each set, single or several at once, is one write.</summary>
internal sealed class CountingPreferenceStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _values = new();

    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);
    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        Writes++;
        _values.SetInt(key, value);
    }

    public void SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        Writes++;
        _values.SetInts(values);
    }
}
