namespace Linkfall.Engine.Core;

/// <summary>
/// Scenes are built in code by builders registered by build index. A load requested during a
/// frame takes place at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Scene> Build)?> _builders = new();
    private int _pending = -1;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Number of scenes in the build.</summary>
    public int SceneCount => _builders.Count;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        while (_builders.Count <= buildIndex) _builders.Add(null);
        _builders[buildIndex] = (name, build);
    }

    public bool IsValidIndex(int buildIndex) => buildIndex >= 0 && buildIndex < _builders.Count && _builders[buildIndex] != null;

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to be loaded at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!IsValidIndex(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}.");
        _pending = buildIndex;
    }

    /// <summary>Loads a scene at once (host start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPending();
    }

    public bool HasPendingLoad => _pending >= 0;

    internal void ApplyPending()
    {
        if (_pending < 0) return;
        var index = _pending;
        _pending = -1;
        var entry = _builders[index]!.Value;
        _runtime.ReplaceScene(index, entry.Name, entry.Build);
    }
}
