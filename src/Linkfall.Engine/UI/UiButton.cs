using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// Clickable area: a press that goes down and comes up over it (over any blocking graphic on its
/// object or below it) runs <see cref="OnClick"/>, when it and every canvas group above it are interactable.
/// </summary>
public sealed class UiButton : Component
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>A press that began on this button is held; a host may draw it pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Live, interactable, and no canvas group above it switches interaction off.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.AllowInteraction(Transform);

    protected internal override void OnDisabled() => IsPressed = false;
}
