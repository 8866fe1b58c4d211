namespace Kavuto.Platform;

/// <summary>Keys the game reads. Escape is the back button.</summary>
public enum KeyCode
{
    None,
    Escape,
    Enter,
    Backspace,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Delete,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>Not a key: pressed by the engine in the frame the window lost the focus (when the player wants a pause then), so a record of the input holds it.</summary>
    FocusLost,
}
