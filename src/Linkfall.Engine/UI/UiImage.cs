namespace Linkfall.Engine.UI;

/// <summary>
/// A picture or a plain (rounded) rectangle filling the object's rect, tinted by <see cref="UiGraphic.Color"/>.
/// Child objects with a <see cref="UiCutOut"/> punch holes in it: there it is neither drawn nor blocks.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    /// <summary>Name of a picture or drawn shape the host knows; empty for a plain rectangle.</summary>
    public string Sprite { get; set; } = "";

    /// <summary>Corner radius of a plain rectangle, in reference units.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown part, 0 to 1, when <see cref="FillMethod"/> is not <see cref="UI.FillMethod.None"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }
}
