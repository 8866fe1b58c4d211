namespace Kavuto.Platform;

/// <summary>
/// Plays clips on the engine's sound device (<see cref="Services.audio"/>). One main voice
/// (<see cref="Play"/>, cut off by the next <see cref="Play"/>) plus up to
/// <see cref="MaxOneShots"/> overlapping one-shots (<see cref="PlayOneShot"/>). Volume is clamped
/// to 0..1 and applies at once to everything playing. Disabling the component or deactivating its
/// object stops it; <see cref="playOnAwake"/> starts <see cref="clip"/> when it becomes enabled.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Overlapping one-shots per source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly int[] shots = new int[MaxOneShots];
    private readonly float[] shotScales = new float[MaxOneShots];
    private int nextShot;
    private int mainVoice;
    private float vol = 1f;
    private float pit = 1f;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    public float volume
    {
        get => vol;
        set
        {
            vol = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (mainVoice != 0) device.SetVolume(mainVoice, vol);
            for (int i = 0; i < MaxOneShots; i++)
                if (shots[i] != 0) device.SetVolume(shots[i], Math.Clamp(vol * shotScales[i], 0f, 1f));
        }
    }

    /// <summary>Playback speed: 2 plays an octave up in half the time. Clamped to 0.05..4.</summary>
    public float pitch
    {
        get => pit;
        set
        {
            pit = ClampPitch(value);
            var now = Now;
            if (mainVoice != 0) device.SetPitch(mainVoice, pit, now);
            for (int i = 0; i < MaxOneShots; i++)
                if (shots[i] != 0) device.SetPitch(shots[i], pit, now);
        }
    }

    /// <summary>True while the main clip or any one-shot is still sounding.</summary>
    public bool isPlaying
    {
        get
        {
            if (mainVoice != 0 && !device.IsPlaying(mainVoice, Now)) mainVoice = 0;
            if (mainVoice != 0) return true;
            for (int i = 0; i < MaxOneShots; i++)
            {
                if (shots[i] == 0) continue;
                if (device.IsPlaying(shots[i], Now)) return true;
                shots[i] = 0;
            }
            return false;
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start, cutting off the main voice; nothing without a clip.</summary>
    public void Play()
    {
        StopMain();
        if (clip == null) return;
        mainVoice = device.Play(clip, vol, pit, loop, Now);
        engineOrNull?.NotifyClipPlayed(clip, pit);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at volume × <paramref name="volumeScale"/>; never loops.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (shots[nextShot] != 0) device.Stop(shots[nextShot]);
        var scale = float.IsNaN(volumeScale) ? 0 : MathF.Max(0, volumeScale);
        shotScales[nextShot] = scale;
        shots[nextShot] = device.Play(oneShot, Math.Clamp(vol * scale, 0f, 1f), pit, false, Now);
        engineOrNull?.NotifyClipPlayed(oneShot, pit);
        nextShot = (nextShot + 1) % MaxOneShots;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < MaxOneShots; i++)
        {
            if (shots[i] != 0) device.Stop(shots[i]);
            shots[i] = 0;
        }
    }

    internal static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, 0.05f, 4f);

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCopied(Component source)
    {
        // A copy starts silent: voices belong to the original.
        mainVoice = 0;
        Array.Clear(shots);
        nextShot = 0;
    }

    private void StopMain()
    {
        if (mainVoice != 0) device.Stop(mainVoice);
        mainVoice = 0;
    }

    private IAudioPlayback device => services.audio;
    private float Now => time.unscaledTime;
}
