using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// Delivers the pointer to the interface, once per frame for every canvas: a press that goes down
/// over a button and comes up over the same button clicks it. Only the topmost blocking element
/// under the pointer counts, and the button is the nearest one on that element's object or above it.
/// A press that goes down over a slider drags it until it comes up.
/// Place one per scene (on the canvas or beside it).
/// </summary>
public sealed class UiInput : Component
{
    private UiButton? _pressed;
    private UiSlider? _dragged;

    /// <summary>The button the held press began on, if any.</summary>
    public UiButton? PressedButton => _pressed;

    public bool IsPointerOverBlockingElement(Vector2 screenPoint) => UiHitTest.IsPointerOverBlockingElement(Runtime, screenPoint);

    protected internal override void OnUpdate()
    {
        var pointer = Runtime.Pointer;
        if (!pointer.Down && !pointer.Up)
        {
            Drag(pointer.Position);
            return;
        }
        var top = UiHitTest.TopmostBlocking(UiLayout.Current(Runtime), pointer.Position);
        var over = ButtonOf(top);
        if (pointer.Down)
        {
            Release();
            var slider = SliderOf(top);
            if (slider != null && slider.IsInteractableInHierarchy)
            {
                _dragged = slider;
                slider.IsDragged = true;
                slider.Press(pointer.Position);
            }
            else if (over != null && over.IsInteractableInHierarchy)
            {
                _pressed = over;
                over.IsPressed = true;
            }
        }
        if (pointer.Up)
        {
            Drag(pointer.Position);
            var pressed = _pressed;
            Release();
            if (pressed != null && pressed == over && !pressed.IsDestroyed && pressed.IsInteractableInHierarchy)
                pressed.OnClick.Invoke();
        }
    }

    protected internal override void OnDisabled() => Release();

    private void Release()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
        if (_dragged != null) _dragged.IsDragged = false;
        _dragged = null;
    }

    private void Drag(Vector2 position)
    {
        if (_dragged == null) return;
        if (_dragged.IsDestroyed || !_dragged.IsInteractableInHierarchy) { Release(); return; }
        _dragged.DragTo(position);
    }

    private static UiSlider? SliderOf(UiGraphic? hit)
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<UiSlider>();
            if (s != null && s.IsActiveAndEnabled) return s;
            if (t.SceneObject.GetComponent<UiButton>() != null || t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static UiButton? ButtonOf(UiGraphic? hit)
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
