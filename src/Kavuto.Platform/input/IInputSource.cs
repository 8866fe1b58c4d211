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
