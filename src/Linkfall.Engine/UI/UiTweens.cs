using System.Numerics;
using Linkfall.Engine.Tweening;

namespace Linkfall.Engine.UI;

/// <summary>Tweens of interface values: anchored positions, fills, colours and type-on text.</summary>
public static class UiTweens
{
    public static Tween AnchoredPosition(this TweenRunner tweens, UiRect rect, Vector2 end, float duration) =>
        tweens.Vector2(rect, static o => ((UiRect)o).AnchoredPosition, static (o, v) => ((UiRect)o).AnchoredPosition = v, end, duration);

    /// <summary>Moves the rect's pivot to a place on the canvas (reference units).</summary>
    public static Tween CanvasPosition(this TweenRunner tweens, UiRect rect, Vector2 end, float duration) =>
        tweens.Vector2(rect, static o => ((UiRect)o).Position, static (o, v) => ((UiRect)o).Position = v, end, duration);

    /// <summary>Walks the rect's pivot along a Catmull-Rom curve through canvas places (reference units; z ignored).</summary>
    public static Tween CanvasPath(this TweenRunner tweens, UiRect rect, ReadOnlySpan<Vector3> points, float duration, int resolution = 10) =>
        tweens.Path(rect, static o => ((UiRect)o).Position, static (o, v) => ((UiRect)o).Position = v, points, duration, resolution);

    public static Tween Fill(this TweenRunner tweens, UiImage image, float end, float duration) =>
        tweens.Float(image, static o => ((UiImage)o).FillAmount, static (o, v) => ((UiImage)o).FillAmount = v, end, duration);

    public static Tween Color(this TweenRunner tweens, UiGraphic graphic, Vector4 end, float duration) =>
        tweens.Color(graphic, static o => ((UiGraphic)o).Color, static (o, v) => ((UiGraphic)o).Color = v, end, duration);

    /// <summary>
    /// Writes <paramref name="text"/> into the label letter by letter; rich-text tags are not letters,
    /// so they never show half-written.
    /// </summary>
    public static Tween TypeOn(this TweenRunner tweens, UiLabel label, string text, float duration)
    {
        label.Text = text;
        label.MaxVisibleCharacters = 0;
        return tweens.Float(label, static o => ((UiLabel)o).MaxVisibleCharacters == int.MaxValue ? ((UiLabel)o).CharacterCount : ((UiLabel)o).MaxVisibleCharacters,
                static (o, v) =>
                {
                    var l = (UiLabel)o;
                    var n = (int)MathF.Round(v);
                    l.MaxVisibleCharacters = n >= l.CharacterCount ? int.MaxValue : n;
                },
                label.CharacterCount, duration)
            .SetEase(Ease.Linear);
    }
}
