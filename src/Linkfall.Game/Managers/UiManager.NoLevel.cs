using System.Text;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

public partial class UiManager
{
    /// <summary>The panel that says no level can be played; set by the scene.</summary>
    public SceneObject? noLevelPanel;

    /// <summary>Its message, naming the folders the level files were looked for in.</summary>
    public UiLabel? noLevelText;

    /// <summary>
    /// Puts the no-level panel over everything else, with the places the game looked in for level files.
    /// Nothing can be played, so nothing else of the game shows or takes a press.
    /// </summary>
    public void ShowNoLevelPanel(IReadOnlyList<string>? lookedIn)
    {
        loadingPanel.SetActive(false);
        startPanel.SetActive(false);
        if (noLevelPanel == null) return;
        if (noLevelText != null) noLevelText.Text = NoLevelMessage(lookedIn);
        noLevelPanel.SetActive(true);
    }

    /// <summary>The panel's message: what happened, where the game looked, what the player can do.</summary>
    public static string NoLevelMessage(IReadOnlyList<string>? lookedIn)
    {
        var text = new StringBuilder("None of the level files could be loaded, so there is nothing to play.");
        if (lookedIn is { Count: > 0 })
        {
            text.Append("\n\nThe game looked in:");
            for (var i = 0; i < lookedIn.Count; i++) text.Append('\n').Append(lookedIn[i]);
        }
        text.Append("\n\nPut the level files back, or reinstall the game, then start it again.");
        return text.ToString();
    }
}
