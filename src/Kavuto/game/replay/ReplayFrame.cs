using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// One frame of a replay: the frame's length, the screen size it ran at and the engine-level input as
/// the frame read it (pointer position, the button held with its press and release edges and the
/// presses and releases in order with where each happened, keys, text).
/// </summary>
public readonly record struct ReplayFrame(
    float deltaSeconds, int width, int height, Vector2 pointer, bool held, bool pressed, bool released,
    KeyCode[] keysDown, KeyCode[] keysHeld, string typed, PointerEvent[]? events = null)
{
    /// <summary>
    /// The presses and releases of the frame: as recorded, or where none were, those its edges imply
    /// at the frame's pointer position (a press and a release in one frame are a click).
    /// </summary>
    public PointerEvent[] PointerEvents()
    {
        if (events is { Length: > 0 }) return events;
        if (pressed && released)
            return held ? [new(false, pointer), new(true, pointer)] : [new(true, pointer), new(false, pointer)];
        if (pressed) return [new(true, pointer)];
        if (released) return [new(false, pointer)];
        return [];
    }

    /// <summary>The input <paramref name="state"/> holds after this frame's poll.</summary>
    public static ReplayFrame Of(InputState state, float deltaSeconds, Screen screen) => new(
        deltaSeconds, screen.width, screen.height, state.pointerPosition, state.pointerHeld, state.pointerPressed,
        state.pointerReleased, state.keysPressed.Count == 0 ? [] : state.keysPressed.ToArray(),
        state.keysHeldNow.Count == 0 ? [] : state.keysHeldNow.ToArray(), state.typedLength == 0 ? "" : state.typedText,
        state.pointerEvents.Count == 0 ? null : [.. state.pointerEvents]);

    /// <summary>Writes this frame's input into <paramref name="state"/>, after its per-frame edges were cleared.</summary>
    public void ApplyTo(InputState state)
    {
        state.Restore(pointer, held, pressed, released, keysHeld, PointerEvents());
        foreach (var k in keysDown) state.PressKey(k);
        if (typed.Length > 0) state.Type(typed);
    }
}
