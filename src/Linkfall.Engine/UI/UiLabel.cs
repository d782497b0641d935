using System.Globalization;
using System.Numerics;

namespace Linkfall.Engine.UI;

/// <summary>
/// Text in the object's rect. With <see cref="RichText"/> on, tags style runs of it (see
/// <see cref="UI.RichText"/>); they are parsed once per change of the text. A type-on effect
/// raises <see cref="MaxVisibleCharacters"/>, which counts seen characters only, never tags.
/// Labels do not block the pointer unless told.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    private readonly RichText _parsed = new();
    private string _text = "";
    private bool _rich = true;
    private bool _dirty;
    private int _number = int.MinValue;

    public UiLabel() => RaycastTarget = false;

    /// <summary>The source text, tags included; assigning the same text again is free.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _number = int.MinValue;
            _dirty = true;
            Version++;
        }
    }

    public bool RichText
    {
        get => _rich;
        set
        {
            if (_rich == value) return;
            _rich = value;
            _dirty = true;
            Version++;
        }
    }

    /// <summary>Shows <paramref name="value"/> in decimal, building the string only when the number changes.</summary>
    public void SetNumber(int value)
    {
        if (value == _number && value != int.MinValue) return;
        Text = Core.NumberText.Of(value);
        _number = value;
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 48f;

    public bool Bold { get; set; }

    /// <summary>
    /// The smallest font, in window pixels, at which the label is laid out at all (drawn, pressed); 0 for any
    /// size. A caption beside an icon is left out in a very small window rather than shrunk past reading.
    /// Set it when the label is built: the interface is laid out anew when the window's size changes.
    /// </summary>
    public float MinPixelSize { get; set; }

    /// <summary>Whether the label is drawn at this many window pixels per reference unit.</summary>
    public bool IsShownAt(float pixelsPerUnit) => MinPixelSize <= 0f || FontSize * pixelsPerUnit >= MinPixelSize;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool WordWrap { get; set; } = true;

    /// <summary>How many seen characters are shown, from the start; int.MaxValue shows all.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Bumps when the text or the rich-text switch changes.</summary>
    public int Version { get; private set; }

    /// <summary>The text as seen: tags removed.</summary>
    public string PlainText => Parsed.PlainText;

    /// <summary>Number of seen characters of the whole text.</summary>
    public int CharacterCount => Parsed.PlainText.Length;

    /// <summary>Seen characters shown now: <see cref="CharacterCount"/> limited by <see cref="MaxVisibleCharacters"/>.</summary>
    public int VisibleCharacterCount => Math.Clamp(MaxVisibleCharacters, 0, CharacterCount);

    public int RunCount => Parsed.RunCount;
    public TextRun GetRun(int index) => Parsed.GetRun(index);

    /// <summary>The colour a run is drawn in: its own colour, or the label's, faded by the label's alpha.</summary>
    public Vector4 GetRunColor(in TextRun run) =>
        run.HasColor ? new Vector4(run.Color.X, run.Color.Y, run.Color.Z, run.Color.W * Color.W) : Color;

    public float GetRunSize(in TextRun run) => run.Size > 0f ? run.Size : FontSize;

    private RichText Parsed
    {
        get
        {
            if (_dirty) { _parsed.Set(_text, _rich); _dirty = false; }
            return _parsed;
        }
    }
}
