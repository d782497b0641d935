using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>Switches for a whole interface subtree: fade, interaction and pointer blocking.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;

    /// <summary>Multiplies the alpha of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => SetInterfaceValue(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>When off, no button below reacts.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, nothing below blocks the pointer.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set => SetInterfaceValue(ref _blocksRaycasts, value); }

    internal override bool ShapesInterface => true;

    /// <summary>False when a group between <paramref name="from"/> and its canvas switches interaction off.</summary>
    public static bool AllowInteraction(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return true;
    }
}
