using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Map;

/// <summary>
/// The end panel's button says where it leads: on to the campaign, after a level played again from the map back to
/// the map, and after a mode's win where the mode goes on (another Daily try, the next Endless level).
/// </summary>
public sealed class MapReturnCaption : Component
{
    public UiLabel caption = null!;
    public string campaignText = "";

    /// <summary>Whether this is the win panel's button, which a mode may name.</summary>
    public bool win;

    public const string MapText = "Levels";

    protected override void OnEnabled()
    {
        var level = GameManager.instance?.levelManager;
        caption.Text = level?.Mode is { } mode ? (win ? mode.NextCaption : campaignText)
            : level?.mapLevel != null ? MapText : campaignText;
    }
}
