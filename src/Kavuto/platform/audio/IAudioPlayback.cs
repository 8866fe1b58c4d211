namespace Kavuto.Platform;

/// <summary>
/// The sound device behind audio sources. Without one the game runs silent through
/// a silent playback and is otherwise unchanged.
/// </summary>
public interface IAudioPlayback
{
    bool isAvailable { get; }
}
