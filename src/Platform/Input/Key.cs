namespace LittleWorlds.Platform;

/// <summary>Keys the game and the host care about.</summary>
public enum Key
{
    None, Escape, Space, Enter, Back, Left, Right, Up, Down, F11, LeftAlt, RightAlt, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F4, LeftControl, RightControl, LeftSuper, RightSuper,
}
