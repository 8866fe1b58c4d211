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

    public void Poll(InputState state, GameTime time)
    {
        state.SetPointer(position);
        state.SetButton(held);
        if (typed.Length > 0) state.Type(typed);
        if (key != KeyCode.None) state.PressKey(key);
        typed = "";
        key = KeyCode.None;
    }
}
