using Linkfall.Engine.Input;

namespace Linkfall.Engine.Replays;

/// <summary>Kinds of input a replay holds, in the order a frame takes them.</summary>
public enum ReplayEventKind : byte
{
    Screen,
    Focus,
    Key,
    Pointer,
    Wheel,
}

/// <summary>
/// A change of input on one frame: the screen's size, the window's focus, a key press, the pointer's raw sample, or a
/// turn of the mouse wheel.
/// </summary>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, PointerSample Pointer, int A, int B)
{
    public bool IsScreen => Kind == ReplayEventKind.Screen;
    public int ScreenWidth => IsScreen ? A : 0;
    public int ScreenHeight => IsScreen ? B : 0;
    public bool Focused => Kind == ReplayEventKind.Focus && A != 0;
    public Key Key => Kind == ReplayEventKind.Key ? (Key)A : Key.None;

    /// <summary>The wheel's notches; kept as the float's bits in <see cref="A"/>, so the event stays one small value.</summary>
    public float Wheel => Kind == ReplayEventKind.Wheel ? BitConverter.Int32BitsToSingle(A) : 0f;

    public static ReplayEvent OfPointer(long frame, PointerSample sample) => new(frame, ReplayEventKind.Pointer, sample, 0, 0);

    public static ReplayEvent OfScreen(long frame, int width, int height) => new(frame, ReplayEventKind.Screen, default, width, height);

    public static ReplayEvent OfFocus(long frame, bool focused) => new(frame, ReplayEventKind.Focus, default, focused ? 1 : 0, 0);

    public static ReplayEvent OfKey(long frame, Key key) => new(frame, ReplayEventKind.Key, default, (int)key, 0);

    public static ReplayEvent OfWheel(long frame, float notches) => new(frame, ReplayEventKind.Wheel, default, BitConverter.SingleToInt32Bits(notches), 0);
}
