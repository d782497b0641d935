using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.UI;

/// <summary>
/// A horizontal slider over its object's rect: a press on it (on any blocking graphic of its object or
/// below it, the knob included) and every move while held set <see cref="Value"/> from the pointer's place
/// across the rect. A press on the knob takes hold of it where it was pressed, so it does not jump; a press
/// elsewhere moves the knob to the pointer. The value runs from 0 to 1 in <see cref="Steps"/> equal steps;
/// <see cref="OnValueChanged"/> runs whenever a press or drag changes it. <see cref="Fill"/> and
/// <see cref="Knob"/>, when set, follow the value.
/// </summary>
public sealed class UiSlider : Component
{
    private float _value;

    // Pixels from the knob's centre to where the press took hold of it; 0 for a press beside the knob.
    private float _grab;

    public UiEvent OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>How many steps the range is cut into; 100 gives whole percents.</summary>
    public int Steps { get; set; } = 100;

    /// <summary>The part of the track left of the knob, filled horizontally up to the value.</summary>
    public UiImage? Fill { get; set; }

    /// <summary>The knob; its anchors are moved to the value across its parent.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>A press is being dragged on the slider.</summary>
    public bool IsDragged { get; internal set; }

    /// <summary>The value, 0 to 1; setting it moves the knob and does not run <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Snap(value);
            ShowValue();
        }
    }

    /// <summary>The value in whole steps (0 to <see cref="Steps"/>).</summary>
    public int StepValue => (int)MathF.Round(_value * Steps);

    /// <summary>Live, interactable, and no canvas group above it switches interaction off.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && CanvasGroup.AllowInteraction(Transform);

    /// <summary>A press goes down at a window pixel: on the knob it takes hold of it, elsewhere the knob moves there. True when the value changed.</summary>
    public bool Press(Vector2 screenPoint)
    {
        _grab = 0f;
        if (Knob != null && Knob.IsActiveAndEnabled)
        {
            var k = Knob.GetScreenRect();
            if (k.Contains(screenPoint)) _grab = screenPoint.X - k.Center.X;
        }
        return DragTo(screenPoint);
    }

    /// <summary>The held press moves to a window pixel; the value follows it (keeping the hold on the knob). True when it changed.</summary>
    public bool DragTo(Vector2 screenPoint)
    {
        var rect = SceneObject.GetComponent<UiRect>();
        if (rect == null) return false;
        var r = rect.GetScreenRect();
        if (r.Width <= 0f) return false;
        var v = Snap((screenPoint.X - _grab - r.X) / r.Width);
        if (v == _value) return false;
        _value = v;
        ShowValue();
        OnValueChanged.Invoke();
        return true;
    }

    protected internal override void OnDisabled() => IsDragged = false;

    private float Snap(float v)
    {
        if (float.IsNaN(v)) v = 0f;
        v = Math.Clamp(v, 0f, 1f);
        return Steps > 0 ? MathF.Round(v * Steps) / Steps : v;
    }

    private void ShowValue()
    {
        if (Fill != null) Fill.FillAmount = _value;
        if (Knob != null)
        {
            var a = new Vector2(_value, Knob.AnchorMin.Y);
            Knob.SetAnchors(a, new Vector2(_value, Knob.AnchorMax.Y));
        }
    }
}
