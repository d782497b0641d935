using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.UI;

namespace Linkfall.Game.Scenes;

/// <summary>Small makers for interface objects, in reference units (1080 × 1920, y down).</summary>
internal static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A rect pinned at <paramref name="anchor"/> of its parent, its pivot at <paramref name="position"/> from there.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, bool active = true)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform, active);
        var r = o.AddComponent<UiRect>();
        r.SetAnchors(anchor);
        r.Pivot = pivot ?? Centre;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A rect filling its parent.</summary>
    public static UiRect Fill(SceneObject parent, string name, bool active = true)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform, active);
        var r = o.AddComponent<UiRect>();
        r.Stretch();
        return r;
    }

    public static UiImage Image(UiRect rect, Vector4 color, float cornerRadius = 0f, string sprite = "", bool blocks = false)
    {
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Sprite = sprite;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A round shape: a rounded rectangle whose radius is half its side.</summary>
    public static UiImage Disc(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Vector4 color, bool active = true)
    {
        var rect = Rect(parent, name, anchor, position, new Vector2(diameter), active: active);
        return Image(rect, color, diameter * 0.5f, "circle");
    }

    /// <summary>
    /// The smallest font the game's texts use, in reference units: 16 pixels in the default window, so a
    /// capital letter stands 10 pixels high.
    /// </summary>
    public const float MinTextSize = 32f;

    /// <summary>The size of the one-word captions under icons and over counters.</summary>
    public const float CaptionSize = 34f;

    /// <summary>A caption smaller than this many window pixels is left out (in the smallest windows): the icon or number says it already.</summary>
    public const float CaptionMinPixels = 12f;

    /// <summary>A bold one-word caption in capitals, left out where the window is too small to read it.</summary>
    public static UiLabel Caption(SceneObject parent, string name, string text, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var label = Label(parent, name, text, CaptionSize, color, anchor, position, size);
        label.MinPixelSize = CaptionMinPixels;
        return label;
    }

    public static UiLabel Label(SceneObject parent, string name, string text, float fontSize, Vector4 color, Vector2 anchor, Vector2 position, Vector2 size,
        bool bold = true, TextAlignment alignment = TextAlignment.Center)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var label = rect.SceneObject.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A white card with a soft shadow under it; returns the card, whose children are its content.</summary>
    public static UiRect Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, Vector4 color, bool blocks = true)
    {
        var holder = Rect(parent, name, anchor, position, size);
        var shadow = Fill(holder.SceneObject, "Shadow");
        shadow.AnchoredPosition = new Vector2(0f, 14f);
        Image(shadow, Palette.Shadow, radius);
        var card = Fill(holder.SceneObject, "Card");
        Image(card, color, radius, blocks: blocks);
        return card;
    }

    /// <summary>
    /// A raised push button: a darker base under a coloured face with its caption. The object named
    /// <paramref name="name"/> carries the button, so a press anywhere on it counts.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 face, Vector4 edge, Action onClick, float fontSize = 60f, Vector2? pivot = null)
    {
        var rect = Rect(parent, name, anchor, position, size, pivot);
        var radius = MathF.Min(size.X, size.Y) * 0.5f;
        Image(rect, edge, radius, blocks: true);
        var faceRect = Fill(rect.SceneObject, "Face");
        faceRect.SizeDelta = new Vector2(0f, -12f);
        faceRect.AnchoredPosition = new Vector2(0f, -6f);
        Image(faceRect, face, radius);
        var shine = Rect(faceRect.SceneObject, "Shine", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(size.X - radius * 1.2f, size.Y * 0.18f), new Vector2(0.5f, 0f));
        Image(shine, Palette.ButtonLight, size.Y * 0.09f);
        if (caption.Length > 0)
            Label(faceRect.SceneObject, "Caption", caption, fontSize, Palette.White, Centre, Vector2.Zero, size);
        var button = rect.SceneObject.AddComponent<UiButton>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
