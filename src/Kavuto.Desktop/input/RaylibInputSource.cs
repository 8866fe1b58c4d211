using System.Numerics;
using Kavuto.Platform;
using static Raylib_cs.Raylib;

namespace Kavuto.Desktop;

/// <summary>
/// The window's mouse and keyboard: the pointer in pixels with y flipped to a bottom-left origin,
/// the left button as the primary button (with a click pressed and released inside one frame taken
/// from the X server's raw events, where there are any), the mapped keys (held keys that repeat count as pressed
/// again, so holding Backspace deletes) and the typed characters. Escape is the back button.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen();
    private Vector2 lastPointer = new(float.NaN);
    private bool lastDown;

    public void Poll(InputState state, GameTime time)
    {
        // The pointer is written only when the mouse moved, so a press or release another source
        // (the built-in player) made this frame happens where that source put the pointer.
        var mouse = GetMousePosition();
        var pointer = new Vector2(mouse.X, GetScreenHeight() - mouse.Y);
        if (pointer != lastPointer) state.SetPointer(pointer);
        lastPointer = pointer;
        bool held = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        // A click inside one frame leaves the polled state as it was; the raw events still hold it.
        var raw = rawButtons?.Drain();
        if (raw != null && held == lastDown && IsCursorOnScreen() && ChangedAndBack(raw, lastDown))
        {
            state.SetButton(!lastDown);
            state.SetButton(lastDown);
        }
        state.SetButton(held);
        lastDown = held;
        var pairs = KeyMap.pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, raylib) = pairs[i];
            bool down = IsKeyDown(raylib);
            state.SetKeyHeld(key, down);
            if (IsKeyPressed(raylib) || IsKeyPressedRepeat(raylib)) state.PressKey(key);
        }
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (c < 0x20) continue;
            if (c <= 0xFFFF) state.Type((char)c);
            else state.Type(char.ConvertFromUtf32(c));
        }
    }

    // Whether the events hold a change away from the state the frame started in followed by one back.
    private static bool ChangedAndBack(IReadOnlyList<bool> events, bool startedDown)
    {
        bool away = false;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i] != startedDown) away = true;
            else if (away) return true;
        }
        return false;
    }
}
