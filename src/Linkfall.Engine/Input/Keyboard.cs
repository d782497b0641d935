namespace Linkfall.Engine.Input;

/// <summary>
/// Key presses. The host (or a test) feeds each press as it happens; the frame then sees the keys
/// pressed since the frame before.
/// </summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _raw = new bool[KeyCount];
    private readonly bool[] _frame = new bool[KeyCount];
    private bool _any;

    /// <summary>Host input: <paramref name="key"/> was pressed.</summary>
    public void Feed(Key key)
    {
        var i = (int)key;
        if (key == Key.None || i < 0 || i >= KeyCount) return;
        _raw[i] = true;
    }

    /// <summary>Pressed since the last frame.</summary>
    public bool WasPressed(Key key)
    {
        var i = (int)key;
        return i > 0 && i < KeyCount && _frame[i];
    }

    /// <summary>Some key was pressed since the last frame.</summary>
    public bool AnyPressed => _any;

    /// <summary>Every key the game knows, in order.</summary>
    public static int Count => KeyCount;

    /// <summary>Pressed since the last frame and not yet taken by one (what the next frame will see).</summary>
    public bool IsPending(Key key)
    {
        var i = (int)key;
        return i > 0 && i < KeyCount && _raw[i];
    }

    /// <summary>Forgets the presses the next frame would see (a replay puts its own in their place).</summary>
    public void ClearPending() => Array.Clear(_raw);

    internal void BeginFrame()
    {
        _any = false;
        for (var i = 0; i < KeyCount; i++)
        {
            _frame[i] = _raw[i];
            _any |= _raw[i];
            _raw[i] = false;
        }
    }
}
