/*
 * Places a label's characters as glyphs relative to the top left of its rectangle. Build first
 * walks the text once, setting X from each line's left edge and recording where lines start, then
 * Align shifts the glyphs to the alignment and sets Y. Callers ask IsCurrent first and call Build
 * when it says no; the arrays are reused between builds and only grow.
 */
using Linkfall.Engine.UI;

namespace Linkfall.Window;

/// <summary>
/// A label's glyphs placed in its rectangle: runs sized and bolded, words wrapped, lines aligned.
/// Rebuilt only when the text, the rectangle's size, the scale or a layout setting changes.
/// </summary>
internal sealed class LabelLayout
{
    private const float LineSpacing = 1.2f;

    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    /// <summary>
    /// Index of each line's first glyph; a line ends where the next one starts, or at Count for the
    /// last.
    /// </summary>
    private int[] _lineStarts = new int[8];
    private int _lineCount;
    private int _version = -1;
    private float _width, _height, _pixelsPerUnit, _fontSize;
    private bool _bold, _wrap, _rich;
    private TextAlignment _alignment;

    public int Count { get; private set; }
    public long LastUsedFrame { get; set; }
    /// <summary>
    /// Indexes from Count upward may reach leftovers of an earlier build, and a reference should
    /// not be kept across Build, which may replace the array.
    /// </summary>
    public ref readonly PlacedGlyph this[int index] => ref _glyphs[index];

    /// <summary>
    /// The rectangle's position is not compared, since glyphs are relative to it: a label that only
    /// moves keeps its layout.
    /// </summary>
    public bool IsCurrent(UiLabel label, in ScreenRect rect, float ppu) =>
        _version == label.Version && _width == rect.Width && _height == rect.Height && _pixelsPerUnit == ppu
        && _fontSize == label.FontSize && _bold == label.Bold && _wrap == label.WordWrap && _rich == label.RichText
        && _alignment == label.Alignment;

    public void Build(UiLabel label, in ScreenRect rect, float ppu, FontSet fonts)
    {
        _version = label.Version;
        _width = rect.Width;
        _height = rect.Height;
        _pixelsPerUnit = ppu;
        _fontSize = label.FontSize;
        _bold = label.Bold;
        _wrap = label.WordWrap;
        _rich = label.RichText;
        _alignment = label.Alignment;
        Count = 0;
        _lineCount = 0;

        var text = label.PlainText;
        var runCount = label.RunCount;
        var run = 0;
        var x = 0f;
        // The glyph after the line's latest space and the X where it begins; -1 means the line has
        // no place to break yet.
        var breakAt = -1;
        var breakX = 0f;
        StartLine(0);
        for (var i = 0; i < text.Length;)
        {
            var cp = TextPainter.CodepointAt(text, i, out var n);
            while (run < runCount - 1 && label.GetRun(run).Start + label.GetRun(run).Length <= i) run++;
            var pixels = label.FontSize * ppu;
            var bold = label.Bold;
            if (runCount > 0)
            {
                var r = label.GetRun(run);
                pixels = label.GetRunSize(r) * ppu;
                // A run can add bold to a label but not take it away.
                bold |= r.Bold;
            }
            if (cp == '\n')
            {
                // A newline gets no glyph, so two in a row leave a line whose start equals its
                // end.
                StartLine(Count);
                x = 0f;
                breakAt = -1;
                i += n;
                continue;
            }
            var advance = TextPainter.Advance(fonts.Get(bold, pixels), cp, pixels);
            // Spaces may hang over the right edge instead of wrapping. The last test keeps a glyph
            // wider than the rectangle from leaving an empty line before it.
            if (_wrap && cp != ' ' && x + advance > rect.Width && Count > _lineStarts[_lineCount - 1])
            {
                if (breakAt > _lineStarts[_lineCount - 1])
                {
                    // The unfinished word moves down. With width 100 and advances of 12, the
                    // fourth b of "aaaa bbbb" would end at 108; breakX is 60, so the three placed
                    // b's move from 60, 72, 84 to 0, 12, 24 and the fourth goes to 36.
                    for (var g = breakAt; g < Count; g++) _glyphs[g].X -= breakX;
                    x -= breakX;
                    StartLine(breakAt);
                }
                else
                {
                    // A word longer than the line has no space to break at, so it is cut before
                    // this glyph.
                    x = 0f;
                    StartLine(Count);
                }
                breakAt = -1;
            }
            Add(new PlacedGlyph { Codepoint = cp, X = x, Pixels = pixels, Bold = bold, Run = run, Char = i });
            x += advance;
            if (cp == ' ') { breakAt = Count; breakX = x; }
            i += n;
        }
        Align(label, rect, ppu, fonts);
    }

    private void StartLine(int glyph)
    {
        if (_lineCount == _lineStarts.Length) Array.Resize(ref _lineStarts, _lineStarts.Length * 2);
        _lineStarts[_lineCount++] = glyph;
    }

    private void Add(in PlacedGlyph g)
    {
        if (Count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[Count++] = g;
    }

    private void Align(UiLabel label, in ScreenRect rect, float ppu, FontSet fonts)
    {
        var (ax, ay) = Factors(label.Alignment);
        var fallback = label.FontSize * ppu;
        var total = 0f;
        for (var l = 0; l < _lineCount; l++) total += LineHeight(l, fallback);
        // Text taller than the rectangle makes this negative unless aligned to the top: centred
        // text then spills equally above and below.
        var y = (rect.Height - total) * ay;
        for (var l = 0; l < _lineCount; l++)
        {
            var start = _lineStarts[l];
            var end = l + 1 < _lineCount ? _lineStarts[l + 1] : Count;
            var tallest = LineHeight(l, fallback) / LineSpacing;
            var width = 0f;
            // Searching back past trailing spaces keeps them from pushing centred or right-aligned
            // text to the left.
            for (var g = end - 1; g >= start; g--)
            {
                if (_glyphs[g].Codepoint == ' ') continue;
                ref readonly var last = ref _glyphs[g];
                width = last.X + TextPainter.Advance(fonts.Get(last.Bold, last.Pixels), last.Codepoint, last.Pixels);
                break;
            }
            var offset = MathF.Round((rect.Width - width) * ax);
            // Mixed sizes on a line share this baseline. Half of the extra spacing goes above: a
            // tallest glyph of 40 pixels makes a line of 48 and sits 4 below its top.
            var baseline = y + tallest * (LineSpacing - 1f) * 0.5f + tallest * TextPainter.Ascent;
            for (var g = start; g < end; g++)
            {
                ref var glyph = ref _glyphs[g];
                glyph.X = MathF.Round(glyph.X + offset);
                glyph.Y = MathF.Round(baseline - glyph.Pixels * TextPainter.Ascent);
            }
            y += tallest * LineSpacing;
        }
    }

    private float LineHeight(int line, float fallback)
    {
        var start = _lineStarts[line];
        var end = line + 1 < _lineCount ? _lineStarts[line + 1] : Count;
        // An empty line takes the label's own font size, so blank lines keep their height.
        var tallest = end > start ? 0f : fallback;
        for (var g = start; g < end; g++) tallest = MathF.Max(tallest, _glyphs[g].Pixels);
        return tallest * LineSpacing;
    }

    /// <summary>
    /// Shares of the free space put to the left and above: 0.5 centres, 1 pushes to the right or
    /// bottom. A value not listed is placed at the bottom right.
    /// </summary>
    private static (float, float) Factors(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.Top => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
