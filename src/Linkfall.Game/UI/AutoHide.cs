using Linkfall.Engine.Core;

namespace Linkfall.Game;

/// <summary>Hides its object a fixed time after each showing (a passing banner).</summary>
public class AutoHide : Component
{
    public float seconds = 1.2f;

    protected override void OnEnabled()
    {
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), seconds);
    }

    public void Hide() => SceneObject.SetActive(false);
}
