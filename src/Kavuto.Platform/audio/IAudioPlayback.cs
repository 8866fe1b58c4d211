namespace Kavuto.Platform;

/// <summary>
/// The sound device behind audio sources: it plays voices, one per started clip. Handles are
/// positive and never reused while the device lives; an unknown or finished handle is ignored by
/// every call and reports not playing. <c>now</c> is the engine's unscaled time in seconds, so a
/// device without sound (<see cref="SilentAudioPlayback"/>) can time its voices in real time.
/// </summary>
public interface IAudioPlayback
{
    /// <summary>True when sound actually comes out; false for the silent playback.</summary>
    bool isAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning and returns the voice's handle.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float now);

    /// <summary>True from <see cref="Play"/> until the clip's length divided by its pitch has passed; a looping voice until stopped.</summary>
    bool IsPlaying(int voice, float now);

    void SetVolume(int voice, float volume);

    /// <summary>Changes the playback speed of a playing voice; the rest of the clip takes longer or shorter.</summary>
    void SetPitch(int voice, float pitch, float now);

    void Stop(int voice);
}
