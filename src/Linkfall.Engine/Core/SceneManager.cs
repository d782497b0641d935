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

    private int _sceneCount;

    /// <summary>Number of scenes in the build; scenes registered as tools are not counted.</summary>
    public int SceneCount => _sceneCount;

    /// <param name="tool">
    /// A scene of the authors' tools: it loads by its index like any other, but is not one of the build's
    /// scenes that <see cref="SceneCount"/> counts, so what cycles through the build's scenes never reaches it.
    /// Give tool scenes the indices after the build's.
    /// </param>
    public void Register(int buildIndex, string name, Action<Scene> build, bool tool = false)
    {
        while (_builders.Count <= buildIndex) _builders.Add(null);
        _builders[buildIndex] = (name, build);
        if (!tool) _sceneCount = Math.Max(_sceneCount, buildIndex + 1);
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
