using System.Numerics;

namespace Linkfall.Engine.UI;

/// <summary>
/// A stretch of a label's visible text with one style. <see cref="Size"/> 0 and
/// <see cref="HasColor"/> false mean the label's own size and colour.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Vector4 Color, float Size, bool Bold);
