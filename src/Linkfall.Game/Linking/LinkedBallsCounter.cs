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
    private const int CachedNumbers = 200;

    // Counts are set every physics step; the strings are made once so that costs nothing.
    private static readonly string[] Numbers = MakeNumbers();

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
        var text = count >= 0 && count <= CachedNumbers ? Numbers[count] : count.ToString(CultureInfo.InvariantCulture);
        counterText.Text = text;
        counterTextUI.Text = text;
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

    private static string[] MakeNumbers()
    {
        var numbers = new string[CachedNumbers + 1];
        for (var i = 0; i <= CachedNumbers; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
