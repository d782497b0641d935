using System.Globalization;
using System.Numerics;
using Linkfall.Engine.Core;

namespace Linkfall.Engine.Rendering;

/// <summary>A text label standing in the world in the object's x-y plane, facing the camera.</summary>
public sealed class WorldText : Component
{
    private string _text = "";
    private int _number = int.MinValue;

    /// <summary>The text; assigning the same text again is free.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _number = int.MinValue;
            Version++;
        }
    }

    /// <summary>Shows <paramref name="value"/> in decimal, building the string only when the number changes.</summary>
    public void SetNumber(int value)
    {
        if (value == _number && value != int.MinValue) return;
        Text = Core.NumberText.Of(value);
        _number = value;
    }

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Vector4 Color { get; set; } = Vector4.One;
    public bool Bold { get; set; } = true;

    /// <summary>Bumps when the text changes.</summary>
    public int Version { get; private set; }
}
