using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>Something an interface object shows inside its rectangle: an image or a label.</summary>
public abstract class UiGraphic : Component
{
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether it stops the pointer: a blocking element under the pointer hides what lies below it.</summary>
    public bool RaycastTarget { get => _raycastTarget; set => SetInterfaceValue(ref _raycastTarget, value); }

    private bool _raycastTarget = true;

    internal override bool ShapesInterface => true;
}
