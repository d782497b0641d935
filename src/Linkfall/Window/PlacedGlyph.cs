namespace Linkfall.Window;

/// <summary>One laid-out character of a label, relative to the label's top left corner.</summary>
internal struct PlacedGlyph
{
    public int Codepoint;
    public float X;
    public float Y;
    public float Pixels;
    public bool Bold;
    public int Run;
    /// <summary>Index of the character in the label's seen text (for type-on).</summary>
    public int Char;
}
