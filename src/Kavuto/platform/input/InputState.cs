using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// What the player did this frame, as read at the start of the frame: pointer position in screen
/// pixels (origin bottom-left), primary button held / pressed / released, keys pressed and
/// characters typed.
/// </summary>
public sealed class InputState
{
    private readonly List<KeyCode> keysDown = new();
    private readonly List<KeyCode> keysHeld = new();
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }
    public string typedText => typed.ToString();
    public int typedLength => typed.Length;
    public char TypedChar(int index) => typed[index];

    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    /// <summary>True when a key other than <paramref name="except"/> went down this frame.</summary>
    public bool AnyKeyDownExcept(KeyCode except)
    {
        for (int i = 0; i < keysDown.Count; i++)
            if (keysDown[i] != except) return true;
        return false;
    }
    public bool GetKey(KeyCode key) => keysHeld.Contains(key);

    /// <summary>Starts a new frame: clears the per-frame edges, keeps position and held state.</summary>
    public void BeginFrame()
    {
        keysDown.Clear();
        typed.Clear();
        pointerPressed = false;
        pointerReleased = false;
    }

    public void SetPointer(Vector2 position) => pointerPosition = position;

    public void SetButton(bool held)
    {
        if (held && !pointerHeld) pointerPressed = true;
        if (!held && pointerHeld) pointerReleased = true;
        pointerHeld = held;
    }

    public void PressKey(KeyCode key)
    {
        if (!keysDown.Contains(key)) keysDown.Add(key);
    }

    public void SetKeyHeld(KeyCode key, bool held)
    {
        if (held && !keysHeld.Contains(key)) keysHeld.Add(key);
        else if (!held) keysHeld.Remove(key);
    }

    public void Type(char c) => typed.Append(c);
    public void Type(string s) => typed.Append(s);
}
