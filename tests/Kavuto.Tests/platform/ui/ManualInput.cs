using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

/// <summary>Input a test sets between frames; the next frame reads it, then per-frame parts are spent.</summary>
public sealed class ManualInput : IInputSource
{
    private Vector2 position;
    private bool held;
    private string typed = "";
    private KeyCode key = KeyCode.None;

    public void MoveTo(float x, float y) => position = new Vector2(x, y);
    public void Down(float x, float y) { MoveTo(x, y); held = true; }
    public void Up() => held = false;
    public void Type(string text) => typed += text;
    public void Key(KeyCode k) => key = k;

    /// <summary>A press and release at a point within the next frame, as a quick click or a touchpad tap gives.</summary>
    public void Tap(float x, float y) { MoveTo(x, y); tap = true; }

    private bool tap, first = true;
    private Vector2 lastPosition;

    public void Poll(InputState state, GameTime time)
    {
        // A hand left where it was does not move the pointer a built-in player polled after it set.
        if (position != lastPosition || first) state.SetPointer(position);
        if (tap)
        {
            tap = false;
            state.SetButton(true);
            state.SetButton(false);
        }
        state.SetButton(held);
        lastPosition = position;
        first = false;
        if (typed.Length > 0) state.Type(typed);
        if (key != KeyCode.None) state.PressKey(key);
        typed = "";
        key = KeyCode.None;
    }
}
