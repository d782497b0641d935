using System.Numerics;
using Raylib_cs;

namespace Linkfall.Window;

/// <summary>Draws text glyph by glyph from the font atlases, so no string is ever converted per frame.</summary>
internal sealed unsafe class TextPainter
{
    /// <summary>Baseline below the top of a line, as a fraction of the font size (DejaVu-like faces).</summary>
    public const float Ascent = 0.8f;

    public TextPainter(FontSet fonts) => Fonts = fonts;

    public FontSet Fonts { get; }

    public static float Advance(Font font, int codepoint, float pixels)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        if (advance == 0) advance = (int)font.Recs[index].Width;
        return advance * pixels / font.BaseSize;
    }

    /// <summary>The code point at <paramref name="i"/>, and how many chars it takes.</summary>
    public static int CodepointAt(string s, int i, out int length)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }

    public float MeasureLine(string s, int start, int end, float pixels, bool bold)
    {
        var font = Fonts.Get(bold, pixels);
        var width = 0f;
        for (var i = start; i < end;)
        {
            var cp = CodepointAt(s, i, out var n);
            width += Advance(font, cp, pixels);
            i += n;
        }
        return width;
    }

    public void DrawLine(string s, int start, int end, Vector2 topLeft, float pixels, bool bold, Color color)
    {
        var font = Fonts.Get(bold, pixels);
        var x = topLeft.X;
        for (var i = start; i < end;)
        {
            var cp = CodepointAt(s, i, out var n);
            if (cp > ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(topLeft.Y)), pixels, color);
            x += Advance(font, cp, pixels);
            i += n;
        }
    }

    /// <summary>Lines of <paramref name="text"/> centred on a point, with a soft dark shadow for contrast over the scene.</summary>
    public void DrawCentered(string text, Vector2 center, float pixels, bool bold, Color color)
    {
        var lines = 1;
        for (var i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        var lineHeight = pixels * 1.15f;
        var y = center.Y - lines * lineHeight * 0.5f + (lineHeight - pixels) * 0.5f;
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f));
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var w = MeasureLine(text, start, i, pixels, bold);
            var at = new Vector2(center.X - w * 0.5f, y);
            var drop = MathF.Max(1f, pixels * 0.05f);
            DrawLine(text, start, i, at + new Vector2(0f, drop), pixels, bold, shadow);
            DrawLine(text, start, i, at, pixels, bold, color);
            y += lineHeight;
            start = i + 1;
        }
    }
}
