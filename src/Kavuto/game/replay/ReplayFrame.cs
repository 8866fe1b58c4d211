using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// One frame of a replay: the frame's length, the screen size it ran at and the engine-level input as
/// the frame read it (pointer position, the button held with its press and release edges, keys, text).
/// </summary>
public readonly record struct ReplayFrame(
    float deltaSeconds, int width, int height, Vector2 pointer, bool held, bool pressed, bool released,
    KeyCode[] keysDown, KeyCode[] keysHeld, string typed)
{
    /// <summary>The input <paramref name="state"/> holds after this frame's poll.</summary>
    public static ReplayFrame Of(InputState state, float deltaSeconds, Screen screen) => new(
        deltaSeconds, screen.width, screen.height, state.pointerPosition, state.pointerHeld, state.pointerPressed,
        state.pointerReleased, state.keysPressed.Count == 0 ? [] : state.keysPressed.ToArray(),
        state.keysHeldNow.Count == 0 ? [] : state.keysHeldNow.ToArray(), state.typedLength == 0 ? "" : state.typedText);

    /// <summary>Writes this frame's input into <paramref name="state"/>, after its per-frame edges were cleared.</summary>
    public void ApplyTo(InputState state)
    {
        state.Restore(pointer, held, pressed, released, keysHeld);
        foreach (var k in keysDown) state.PressKey(k);
        if (typed.Length > 0) state.Type(typed);
    }
}
