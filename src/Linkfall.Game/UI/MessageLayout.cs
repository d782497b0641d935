using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// Keeps a message card balanced: with its button shown the text sits above the button, without it the text
/// is centred on the card, so a lesson's message never floats over an empty half of its card.
/// </summary>
public class MessageLayout : Component
{
    public UiRect text = null!;
    public SceneObject button = null!;
    public Vector2 withButton;
    public Vector2 alone;

    protected override void OnUpdate()
    {
        var place = button.ActiveSelf ? withButton : alone;
        if (text.AnchoredPosition != place) text.AnchoredPosition = place;
    }
}
