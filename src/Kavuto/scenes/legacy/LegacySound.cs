/*
 * Gives the AudioManager its five sources and its two clip lists, music and effects. Each source
 * is a child object of the manager with its own volume, and the lists are addressed by position,
 * so the order of their entries is part of the contract with AudioManager. Effects and music come
 * from GameSounds, while spoken lines are loaded through the engine's services.
 */
using Kavuto.Assets;
using Kavuto.Legacy;
using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>The audio controller's sources and clip lists, at the positions <see cref="AudioManager"/> names.</summary>
internal static class LegacySound
{
    public static void Build(Scene scene, GameObject manager, AudioManager audio)
    {
        audio.musicSource = Source(scene, manager, "SumberMusik", 0.15f);
        audio.sfxSource = Source(scene, manager, "SumberEfek", 1f);
        audio.btnSFXSource = Source(scene, manager, "SumberTombol", 1f);
        // Starts at volume 0, so the prime-time music is silent until its volume is raised.
        audio.musicSpecialSource = Source(scene, manager, "SumberMusikPrime", 0f);
        audio.sfxSourceRamean = Source(scene, manager, "SumberRamean", 0.5f);
        // Position decides the use: index 0 is the menu music, index 1 the game music.
        audio.listClipMusic = new List<AudioClip> { GameSounds.Get(GameSounds.MusicMenu), GameSounds.Get(GameSounds.MusicGame) };
        var s = scene.engine.services;
        // One slot for each of the 21 assignments below. A constant outside 0 to 20 would throw
        // here, and a slot left out would stay null in the list, so a new effect needs a larger
        // array and its own assignment.
        var sfx = new AudioClip[21];
        sfx[AudioManager.SfxAwalanSpecial] = GameSounds.Get(GameSounds.Whistle);
        sfx[AudioManager.SfxAyoLakukan] = VoiceLines.Load(s, VoiceLines.LegacyAyoLakukan);
        sfx[AudioManager.SfxAyoMulai] = VoiceLines.Load(s, VoiceLines.LegacyAyoMulai);
        sfx[AudioManager.SfxBersiaplahRallyPrime] = VoiceLines.Load(s, VoiceLines.LegacyBersiaplahRallyPrime);
        sfx[AudioManager.SfxButtonPress] = GameSounds.Get(GameSounds.ButtonClick);
        sfx[AudioManager.SfxHit01] = VoiceLines.Load(s, VoiceLines.LegacyHit1);
        sfx[AudioManager.SfxHit02] = VoiceLines.Load(s, VoiceLines.LegacyHit2);
        sfx[AudioManager.SfxHit03] = VoiceLines.Load(s, VoiceLines.LegacyHit3);
        sfx[AudioManager.SfxTaviKauSiap] = VoiceLines.Load(s, VoiceLines.LegacyTaviKauSiap);
        sfx[AudioManager.SfxSpecialsHit] = GameSounds.Get(GameSounds.SpecialHit);
        sfx[AudioManager.SfxWinPopup] = GameSounds.Get(GameSounds.WinPopup);
        sfx[AudioManager.SfxYesBerhasil] = VoiceLines.Load(s, VoiceLines.LegacyYesBerhasil);
        sfx[AudioManager.SfxSwing] = GameSounds.Get(GameSounds.Swing);
        sfx[AudioManager.SfxLoose] = GameSounds.Get(GameSounds.Lose);
        sfx[AudioManager.SfxRasakan] = VoiceLines.Load(s, VoiceLines.LegacyRasakan);
        sfx[AudioManager.SfxKok] = GameSounds.Get(GameSounds.StrikePerfect);
        sfx[AudioManager.SfxObstacle] = GameSounds.Get(GameSounds.DurianThud);
        sfx[AudioManager.SfxPowerUp] = GameSounds.Get(GameSounds.ItemPickup);
        sfx[AudioManager.SfxEAAAAAA] = GameSounds.Get(GameSounds.Cheer);
        // Filled with a real clip, so that the list has no null entry at this position.
        sfx[AudioManager.SfxUnused] = GameSounds.Get(GameSounds.Swing);
        sfx[AudioManager.SfxTimeup] = GameSounds.Get(GameSounds.CountdownBeep);
        audio.listClipSFX = sfx.ToList();
    }

    /// <summary>
    /// Puts each source on its own child object, so volume and playback can be controlled
    /// separately for music, effects, buttons and crowd.
    /// </summary>
    private static AudioSource Source(Scene scene, GameObject manager, string name, float volume)
    {
        var source = scene.CreateObject(name, manager).AddComponent<AudioSource>();
        source.volume = volume;
        return source;
    }
}
