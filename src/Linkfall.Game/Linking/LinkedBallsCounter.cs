using System.Globalization;
using System.Numerics;
using Linkfall.Engine.Core;
using Linkfall.Engine.Rendering;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>
/// The count of the chain being dragged, beside the pointer: a badge in the world and the same
/// badge on the interface over the same screen point.
/// </summary>
public class LinkedBallsCounter : Component
{
    public Vector4[] colors = new Vector4[5];
    public SpriteRenderer spriteRenderer = null!;
    public WorldText counterText = null!;
    public UiLabel counterTextUI = null!;
    public Vector3 mouseOffset;
    private Transform? mTransform;
    public UiRect rectTransform = null!;

    private UiImage? _badgeImage;

    protected override void OnCreated() => mTransform = Transform;

    public void Enable(bool state, Ball? ball)
    {
        SceneObject.SetActive(state);
        rectTransform.SceneObject.SetActive(state);
        if (ball == null) return;
        var tint = colors[(int)ball.GetBallType];
        spriteRenderer.Color = tint;
        _badgeImage ??= rectTransform.SceneObject.GetComponent<UiImage>();
        if (_badgeImage != null) _badgeImage.Color = tint;
        SetCounterText(1);
    }

    public void SetCounterText(int count)
    {
        // Counts are set every physics step; the number texts are made once and reused.
        counterText.SetNumber(count);
        counterTextUI.SetNumber(count);
    }

    public void SetPosition(Vector3 mousePos)
    {
        var world = mousePos + mouseOffset;
        // The badge may be placed before its object was ever shown.
        (mTransform ??= Transform).Position = world;
        var camera = Camera.Main(Runtime);
        if (camera == null) return;
        var screen = camera.WorldToScreenPoint(world);
        rectTransform.SetScreenPosition(new Vector2(screen.X, screen.Y));
    }
}
