namespace Kavuto.Platform;

/// <summary>Feeds the player's input into the engine at the start of each frame.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input into <paramref name="state"/>, after its per-frame edges were cleared.</summary>
    void Poll(InputState state, GameTime time);
}

/// <summary>No input at all.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputState state, GameTime time) { }
}

/// <summary>An input source that plays recorded input back: the engine adds nothing of its own to it (such as <see cref="KeyCode.FocusLost"/>).</summary>
public interface IPlaysRecordedInput
{
}
