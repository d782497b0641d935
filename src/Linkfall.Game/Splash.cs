using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>The start scene's one component: it opens the game scene the save record names.</summary>
public class Splash : Component
{
    /// <summary>Build index of the game scene, used when the record names no scene.</summary>
    public const int GameSceneIndex = 1;

    public int LevelNumberPref
    {
        get => SaveData.Instance.LevelNumberPref;
        set
        {
            SaveData.Instance.LevelNumberPref = value;
            SaveSystem.SaveProgress();
        }
    }

    protected override void OnStart()
    {
        var scenes = Runtime.Scenes;
        // Before anything reads the progress: what a kill or a damaged file left is repaired first.
        StoredProgress.CheckAtStart(Runtime.Log, scenes.SceneCount);
        var index = SaveData.Instance.LevelNumberPref;
        // The start scene itself, or an index past the build, would loop or crash the start.
        if (index <= 0 || index >= scenes.SceneCount || !scenes.IsValidIndex(index))
        {
            Runtime.Log.Write($"Start scene: the saved scene index {index} names no game scene; opening scene {GameSceneIndex}");
            index = GameSceneIndex;
        }
        scenes.LoadScene(index);
    }
}
