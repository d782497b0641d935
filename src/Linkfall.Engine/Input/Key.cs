namespace Linkfall.Engine.Input;

/// <summary>The keys the game listens to; the host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    F1, F2, F3, F4, F5,
    Escape, Enter, Space, Backspace, Tab,
    Left, Right, Up, Down, PageUp, PageDown, Home, End,
    Minus, Equal,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F11,
}
