using System.Numerics;
using Linkfall.Engine.UI;

namespace Linkfall.Game;

/// <summary>An image button that shows one of two pictures: one for on, one for off.</summary>
public sealed class MyToggle
{
    public UiButton button = null!;
    public string OnSprite = "";
    public string OffSprite = "";
    public UiImage? SpriteImage;

    // The host draws pictures it does not know as plain shapes, so each state also has its tint.
    public Vector4 OnColor = Vector4.One;
    public Vector4 OffColor = Vector4.One;

    /// <summary>Makes <paramref name="action"/> the button's only listener and finds the button's image.</summary>
    public void AddListener(Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
        SpriteImage = button.SceneObject.GetComponent<UiImage>();
    }

    public void SetState(bool Toggle)
    {
        if (SpriteImage == null) return;
        SpriteImage.Sprite = Toggle ? OnSprite : OffSprite;
        SpriteImage.Color = Toggle ? OnColor : OffColor;
    }
}
