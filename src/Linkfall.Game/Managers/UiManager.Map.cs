using Linkfall.Game.Map;

namespace Linkfall.Game;

public partial class UiManager
{
    /// <summary>The level map, a page of the start panel; absent in scenes built without it.</summary>
    public LevelMap? levelMap;

    private static bool PlayingMapLevel => GameManager.instance?.levelManager?.mapLevel != null;

    /// <summary>The start panel's Levels button: opens the map over it.</summary>
    public void OnClickLevels()
    {
        PlaySound(ClipName.Button);
        levelMap?.Open();
    }

    /// <summary>
    /// The map's press on a level. The level played next goes on with the campaign, as Play does; any other (won)
    /// level is played again in its place, and the campaign's progress is left as it was.
    /// </summary>
    public void PlayFromMap(int index, bool campaign)
    {
        PlaySound(ClipName.Button);
        if (campaign)
        {
            OnClickStartPanel();
            return;
        }
        startPanel.SetActive(false);
        gameplayPanel.SetActive(true);
        Game.levelManager.mapLevel = index;
        // The campaign's level waiting under the start panel gives way, as a restart would.
        Game.ChangeGameState(GameState.Idle);
        Game.ReloadLevel();
    }

    // After a level played again from the map: the start panel comes back with the map open on it.
    private void ShowMapAgain()
    {
        if (levelMap == null) return;
        startPanel.SetActive(true);
        levelMap.Open();
    }
}
