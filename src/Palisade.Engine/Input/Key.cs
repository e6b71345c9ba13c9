namespace Palisade.Engine;

/// <summary>The keyboard keys the game and its hosts use.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Escape, Enter, Tab, Backspace, LeftShift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
