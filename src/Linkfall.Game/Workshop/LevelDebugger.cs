using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// The level switcher: a slider of 1-based level numbers with its number text, and buttons that start the
/// chosen level or step to the next or previous one (after the last comes level 11, before the first stays the first).
/// </summary>
public class LevelDebugger : Component
{
    public const int NextAfterLast = 10;

    /// <summary>Runs across the levels: one step per level, the left end level 1, the right end the last level.</summary>
    public UiSlider slider = null!;
    public UiLabel? levelText;

    private Action _onSlider = null!;

    /// <summary>The slider's value as a 1-based level number, 1 to maxLevelIndex + 1.</summary>
    public int SliderLevel
    {
        get => 1 + slider.StepValue;
        set
        {
            var max = Utilities.maxLevelIndex + 1;
            slider.Value = (Math.Clamp(value, 1, max) - 1) / (float)(max - 1);
            SetLevelText();
        }
    }

    protected override void OnCreated()
    {
        // The slider's range starts at level 1, so no position of it names a level before the first.
        slider.Steps = Utilities.maxLevelIndex;
        _onSlider = SetLevelText;
        slider.OnValueChanged.AddListener(_onSlider);
    }

    protected override void OnEnabled() => SliderLevel = Utilities.CurrentLevel + 1;

    public void SetLevelText() => levelText?.SetNumber(SliderLevel);

    public void StartCustomLevel()
    {
        var number = SliderLevel;
        Utilities.CurrentLevel = number - 1;
        Utilities.LevelNumberText = number;
        SceneObject.SetActive(false);
        // A scene that plays a level of its own has no level to restart: the chosen one plays in the game scene.
        if (PlaysOwnLevel) Runtime.Scenes.LoadScene(Scenes.GameScene.BuildIndex);
        else Reload();
    }

    public void NextLevel()
    {
        var index = Utilities.CurrentLevel + 1;
        if (index > Utilities.maxLevelIndex) index = NextAfterLast;
        Store(index);
    }

    public void PrevLevel()
    {
        var index = Utilities.CurrentLevel - 1;
        if (index < 0) index = 0;
        Store(index);
    }

    private void Store(int index)
    {
        Utilities.CurrentLevel = index;
        Utilities.LevelNumberText = index + 1;
        // The slider follows, so the panel shows the level that will play.
        SliderLevel = index + 1;
        // There the slider names the level a capture writes into; nothing restarts.
        if (!PlaysOwnLevel) Reload();
    }

    private static bool PlaysOwnLevel => GameManager.instance.levelManager.sceneLevel != null;

    // Restarts only a running level; otherwise the change waits for the next level start. The level chosen here is the
    // campaign's, so a level played again from the map gives way to it.
    private static void Reload()
    {
        GameManager.instance.levelManager.mapLevel = null;
        GameManager.instance.uiManager.OnClickReload();
    }
}
