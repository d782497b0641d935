/*
 * Turns marked-up text into plain text plus a list of styled runs that index into it. Set compares
 * its input with the last one and, on a change, has Parse walk the source once, sending each
 * bracketed piece to TryApplyTag and copying everything else to the plain text. Open colours,
 * sizes and bold are kept as separate state, so tags of different kinds may overlap without
 * nesting. Each recognised tag closes the current run before it changes that state, which is why a
 * run has one style throughout.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Linkfall.Engine.UI;

/// <summary>
/// Text split into styled runs. Understands <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>,
/// <c>&lt;color=name&gt;</c>, <c>&lt;size=N&gt;</c> and <c>&lt;b&gt;</c> with their closing tags;
/// anything else in angle brackets is kept as text. Parsing happens only when the text changes.
/// </summary>
public sealed class RichText
{
    private readonly List<TextRun> _runs = new();
    /// <summary>
    /// Used as a stack: the last entry is the colour in force, and a closing tag uncovers the one
    /// before it.
    /// </summary>
    private readonly List<Vector4> _colors = new();
    private readonly List<float> _sizes = new();
    private readonly StringBuilder _plain = new();
    /// <summary>
    /// Depth of open bold tags, so an inner closing tag does not end an outer bold.
    /// </summary>
    private int _bold;
    private int _runStart;

    public string Source { get; private set; } = "";
    public bool Rich { get; private set; } = true;

    /// <summary>The text without its tags: what is seen.</summary>
    public string PlainText { get; private set; } = "";

    public int RunCount => _runs.Count;
    public TextRun GetRun(int index) => _runs[index];

    /// <summary>Parses <paramref name="source"/>; false when it and the mode are what was parsed last.</summary>
    public bool Set(string source, bool rich)
    {
        source ??= "";
        // The initial values equal the result of parsing an empty rich text, so a first call with
        // those returns false without parsing.
        if (string.Equals(source, Source, StringComparison.Ordinal) && rich == Rich)
            return false;
        Source = source;
        Rich = rich;
        Parse();
        return true;
    }

    private void Parse()
    {
        _runs.Clear();
        _colors.Clear();
        _sizes.Clear();
        _plain.Clear();
        _bold = 0;
        _runStart = 0;
        var s = Source.AsSpan();
        for (var i = 0; i < s.Length; i++)
        {
            if (Rich && s[i] == '<')
            {
                // An unrecognised piece gives up only its '<' as text, and scanning resumes at the
                // next character. In "1 < 2 <b>x" the first try sees " 2 <b" and fails, yet the
                // later <b> still works.
                var close = s[(i + 1)..].IndexOf('>');
                if (close >= 0 && TryApplyTag(s.Slice(i + 1, close)))
                {
                    // Lands on the '>', and the loop's own step moves past it. For "<b>" at 0,
                    // close is 1, so i becomes 2 and then 3.
                    i += close + 1;
                    continue;
                }
            }
            _plain.Append(s[i]);
        }
        // Text after the last tag has no later tag to close its run.
        CloseRun();
        PlainText = _plain.ToString();
    }

    private bool TryApplyTag(ReadOnlySpan<char> tag)
    {
        tag = tag.Trim();
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { CloseRun(); _bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            CloseRun();
            // A stray closing tag is still removed from the text but leaves the style alone.
            if (_bold > 0) _bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            CloseRun();
            if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            CloseRun();
            if (_sizes.Count > 0) _sizes.RemoveAt(_sizes.Count - 1);
            return true;
        }
        if (TryValue(tag, "color", out var colorText) && TryParseColor(colorText, out var color))
        {
            CloseRun();
            _colors.Add(color);
            return true;
        }
        // A size must be positive, because 0 in a run means the label's own size; "<size=0>"
        // therefore stays visible as text.
        if (TryValue(tag, "size", out var sizeText)
            && float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f)
        {
            CloseRun();
            _sizes.Add(size);
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // Demands at least one character beyond the name and '='.
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = rest[1..].Trim().Trim('"').Trim('\'');
        return value.Length > 0;
    }

    /// <summary>Closes the run being built, if it holds any text, so the next one takes the new style.</summary>
    private void CloseRun()
    {
        var length = _plain.Length - _runStart;
        // Adjacent tags add no empty run, so runs follow one another without gaps: "a<b>c</b>"
        // gives (0, 1) plain and (1, 1) bold.
        if (length <= 0) return;
        var hasColor = _colors.Count > 0;
        _runs.Add(new TextRun(
            _runStart,
            length,
            hasColor,
            hasColor ? _colors[^1] : Vector4.One,
            _sizes.Count > 0 ? _sizes[^1] : 0f,
            _bold > 0));
        _runStart = _plain.Length;
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> text, out Vector4 color)
    {
        color = Vector4.One;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if ((hex.Length != 6 && hex.Length != 8)
                || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
                return false;
            // Six digits gain an opaque alpha byte so both forms unpack alike: FF8000 becomes
            // FF8000FF, about (1, 0.5, 0, 1).
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Vector4((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        return NamedColor(text, out color);
    }

    private static bool NamedColor(ReadOnlySpan<char> name, out Vector4 color)
    {
        color = name.ToString().ToLowerInvariant() switch
        {
            "black" => new Vector4(0f, 0f, 0f, 1f),
            "white" => new Vector4(1f, 1f, 1f, 1f),
            "red" => new Vector4(1f, 0f, 0f, 1f),
            "green" => new Vector4(0f, 1f, 0f, 1f),
            "blue" => new Vector4(0f, 0f, 1f, 1f),
            "yellow" => new Vector4(1f, 0.92f, 0.016f, 1f),
            "orange" => new Vector4(1f, 0.5f, 0f, 1f),
            "purple" => new Vector4(0.63f, 0.13f, 0.94f, 1f),
            "grey" or "gray" => new Vector4(0.5f, 0.5f, 0.5f, 1f),
            _ => new Vector4(float.NaN),
        };
        // NaN marks an unknown name and is left in the out value, so callers must use the colour
        // only when the result is true.
        return !float.IsNaN(color.X);
    }
}
