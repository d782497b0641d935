using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Map;

/// <summary>The end panel's button says where it leads: on to the campaign, or, after a level played again from the map, back to the map.</summary>
public sealed class MapReturnCaption : Component
{
    public UiLabel caption = null!;
    public string campaignText = "";

    public const string MapText = "Levels";

    protected override void OnEnabled() =>
        caption.Text = GameManager.instance?.levelManager?.mapLevel != null ? MapText : campaignText;
}
