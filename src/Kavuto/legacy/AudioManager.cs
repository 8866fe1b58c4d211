/*
 * Plays music through request flags and sound effects directly. The music methods set a flag and,
 * to start a track, a clip; Update reads these fields each frame and moves the two music volumes
 * step by step, so a change of music is heard over the following frames. Effects go through Play,
 * which acts at once on one of three shared sources. The sources and both clip lists must be
 * filled before Update or a play method runs.
 */
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// Music and sound of the earlier game: a main track that fades out, switches clip and fades back
/// in; a prime-time track that fades in over the silenced main track; voice lines and effects on
/// their sources, each played from the start. Fades run at <see cref="FadeRate"/> volume per second
/// of scaled time up to <see cref="MusicVolume"/>.
/// </summary>
public sealed class AudioManager : Component
{
    public const float FadeRate = 0.2f;
    public const float MusicVolume = 0.15f;

    // Positions in listClipMusic and listClipSFX.
    public const int MusicOpening = 0, MusicInGame = 1;
    /// <summary>
    /// A clip added or removed in the middle of listClipSFX shifts every later sound, so the list
    /// and these numbers must change together.
    /// </summary>
    public const int SfxAwalanSpecial = 0, SfxAyoLakukan = 1, SfxAyoMulai = 2, SfxBersiaplahRallyPrime = 3, SfxButtonPress = 4,
        SfxHit01 = 5, SfxHit02 = 6, SfxHit03 = 7, SfxTaviKauSiap = 8, SfxSpecialsHit = 9, SfxWinPopup = 10, SfxYesBerhasil = 11,
        SfxSwing = 12, SfxLoose = 13, SfxRasakan = 14, SfxKok = 15, SfxObstacle = 16, SfxPowerUp = 17, SfxEAAAAAA = 18,
        SfxUnused = 19, SfxTimeup = 20;

    public AudioSource musicSource = null!;
    public AudioClip? currentMusicClip;
    /// <summary>
    /// While true, Update fades the main track to silence and holds it there without stopping the
    /// source.
    /// </summary>
    public bool musicSourceIsPause;
    public AudioSource sfxSource = null!;
    public AudioSource btnSFXSource = null!;
    public AudioSource musicSpecialSource = null!;
    public AudioSource sfxSourceRamean = null!;
    /// <summary>
    /// A pending clip switch, cleared by Update once the new clip has started.
    /// </summary>
    public bool changeMusicSource;
    /// <summary>
    /// A lasting state, unlike changeMusicSource: true for as long as the special track should
    /// sound.
    /// </summary>
    public bool changeMusicSpecialSource;
    public List<AudioClip> listClipMusic = new();
    public List<AudioClip> listClipSFX = new();

    protected internal override void Update()
    {
        // A full fade takes 0.15 / 0.2 = 0.75 s of scaled time, which is 1.5 s of real time at a
        // time scale of 0.5.
        float step = FadeRate * time.deltaTime;
        // The switch is tested before the pause, so one requested while paused still goes through;
        // the new clip then stays silent until the pause ends.
        if (changeMusicSource)
        {
            if (musicSource.volume > 0f) musicSource.volume -= step;
            else
            {
                // Reached only at zero volume, so the old clip is never cut off audibly.
                musicSource.clip = currentMusicClip;
                musicSource.Play();
                musicSource.loop = true;
                changeMusicSource = false;
            }
        }
        else if (musicSourceIsPause)
        {
            if (musicSource.volume > 0f) musicSource.volume -= step;
        }
        else if (musicSource.volume < MusicVolume) musicSource.volume += step;

        if (changeMusicSpecialSource)
        {
            if (musicSpecialSource.volume < MusicVolume) musicSpecialSource.volume += step;
        }
        else if (musicSpecialSource.volume > 0f)
        {
            musicSpecialSource.volume -= step;
            if (musicSpecialSource.volume <= 0f) musicSpecialSource.Stop();
        }
    }

    public void PlayMusicOpening()
    {
        // A second request during the fade-out replaces this clip, so the latest one wins.
        currentMusicClip = listClipMusic[MusicOpening];
        changeMusicSource = true;
    }

    public void PlayMusicInGame()
    {
        currentMusicClip = listClipMusic[MusicInGame];
        changeMusicSource = true;
    }

    /// <summary>
    /// Leaves the main track alone; musicSourceIsPause is what silences it underneath.
    /// </summary>
    public void PlayMusicOpeningSpecial()
    {
        musicSpecialSource.clip = listClipMusic[MusicOpening];
        musicSpecialSource.volume = 0f;
        musicSpecialSource.Play();
        changeMusicSpecialSource = true;
    }

    public void StopMusicOpeningSpecial() => changeMusicSpecialSource = false;

    public void PlaySFXAwalanSpecial() => Play(sfxSource, 1f, SfxAwalanSpecial);
    public void PlaySFXAyoLakukan() => Play(sfxSource, 1f, SfxAyoLakukan);
    public void PlaySFXAyoMulai() => Play(sfxSource, 1f, SfxAyoMulai);
    public void PlaySFXBersiaplahUntukRallyPrime() => Play(sfxSource, 0.65f, SfxBersiaplahRallyPrime);
    public void PlaySFXButtonPress() => Play(btnSFXSource, 0.05f, SfxButtonPress);
    public void PlaySFXHit01() => Play(sfxSource, 1f, SfxHit01);
    public void PlaySFXHit02() => Play(sfxSource, 1f, SfxHit02);
    public void PlaySFXHit03() => Play(sfxSource, 1f, SfxHit03);
    public void PlaySFXTaviKauSiap() => Play(sfxSource, 0.65f, SfxTaviKauSiap);
    public void PlaySFXSpecialsHit() => Play(sfxSource, 1f, SfxSpecialsHit);
    public void PlaySFXWinPopup() => Play(btnSFXSource, 0.1f, SfxWinPopup);
    public void PlaySFXYesBerhasil() => Play(sfxSource, 1f, SfxYesBerhasil);
    public void PlaySFXSwing() => Play(sfxSource, 1f, SfxSwing);
    public void PlaySFXLoose() => Play(sfxSource, 1f, SfxLoose);
    public void PlaySFXRasakan() => Play(sfxSource, 1f, SfxRasakan);
    public void PlaySFXEAAAAAA() => Play(sfxSourceRamean, 0.5f, SfxEAAAAAA);
    public void PlaySFXTimeup() => Play(btnSFXSource, 1f, SfxTimeup);

    /// <summary>One of the three strike voices, chosen at random with equal chance.</summary>
    public void PlayRandomHit()
    {
        switch (services.random.Range(0, 3))
        {
            case 0: PlaySFXHit01(); break;
            case 1: PlaySFXHit02(); break;
            default: PlaySFXHit03(); break;
        }
    }

    private void Play(AudioSource source, float volume, int index)
    {
        // Set on every call because sources are shared at different levels: btnSFXSource plays the
        // button at 0.05 and the time-up sound at 1.
        source.volume = volume;
        source.clip = listClipSFX[index];
        source.Play();
    }
}
