using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// What the player did this frame, as read at the start of the frame: pointer position in screen
/// pixels (origin bottom-left), primary button held / pressed / released, the button's presses and
/// releases of the frame in order with where each happened (a quick click can press and release
/// within one frame), keys pressed and characters typed.
/// </summary>
public sealed class InputState
{
    private readonly List<KeyCode> keysDown = new();
    private readonly List<KeyCode> keysHeld = new();
    private readonly System.Text.StringBuilder typed = new();
    private readonly List<PointerEvent> events = new();

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }

    /// <summary>Held now, or pressed at some moment of this frame (a press released within the frame).</summary>
    public bool pointerDown => pointerHeld || pointerPressed;

    /// <summary>This frame's presses and releases of the primary button, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> pointerEvents => events;
    public string typedText => typed.ToString();
    public int typedLength => typed.Length;
    public char TypedChar(int index) => typed[index];

    /// <summary>The keys pressed this frame, in the order they came.</summary>
    public IReadOnlyList<KeyCode> keysPressed => keysDown;

    /// <summary>The keys held down now.</summary>
    public IReadOnlyList<KeyCode> keysHeldNow => keysHeld;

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
        events.Clear();
    }

    public void SetPointer(Vector2 position) => pointerPosition = position;

    /// <summary>
    /// The button's state now; a change is a press or release at the current pointer position. Called
    /// several times in a frame it records each change in order, so a press then a release is a click.
    /// </summary>
    public void SetButton(bool held)
    {
        if (held == pointerHeld) return;
        if (held) pointerPressed = true;
        else pointerReleased = true;
        pointerHeld = held;
        events.Add(new PointerEvent(held, pointerPosition));
    }

    /// <summary>Sets the pointer and held keys of a recorded frame at once, its press and release edges and events as recorded.</summary>
    public void Restore(Vector2 position, bool held, bool pressed, bool released, IReadOnlyList<KeyCode> heldKeys, IReadOnlyList<PointerEvent> pointerEvents)
    {
        events.Clear();
        events.AddRange(pointerEvents);
        pointerPosition = position;
        pointerHeld = held;
        pointerPressed = pressed;
        pointerReleased = released;
        keysHeld.Clear();
        keysHeld.AddRange(heldKeys);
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

/// <summary>One press (<see cref="down"/>) or release of the primary button, at a screen point in pixels from the bottom-left.</summary>
public readonly record struct PointerEvent(bool down, Vector2 position);
