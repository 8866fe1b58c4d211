using Kavuto.Platform;

namespace Kavuto.Game;

// The scene's sounds: the fixed list positions of the voices, effects and music, and playing one.
public partial class KavutoGameManager
{
    // Tavi's voice.
    public const int SuaraTaviRallyPrime = 0, SuaraTaviIntro = 1, SuaraTaviStrikeFirst = 2, SuaraTaviStrikeLast = 4;
    public const int TaviClipSkillStart = 6, TaviClipSkillEnd = 7;
    public const int TaviClipLose = 8, TaviClipWin = 9;

    // The coach's and Pelo's voices, the effects and the music.
    public const int SuaraIntro = 0, SuaraPeloDev = 1, SuaraSfxWarning = 0, SuaraMusicGame = 0;
    public const int PakGormanClipRallyPrime = 1, PeloClipRallyPrime = 1;
    public const int MusicGame = 0, MusicRallyPrime = 1;

    private static void PlayClip(AudioSource? source, List<AudioClip> clips, int index)
    {
        if (source == null || index < 0 || index >= clips.Count) return;
        source.clip = clips[index];
        source.Play();
    }

    private void PlayTavi(int clip) => PlayClip(audioSourceTavi, listSuaraTavi, clip);

    private void PlayMusic(int clip)
    {
        if (clip >= listSuaraMusic.Count) return;
        audioSourceMusic.clip = listSuaraMusic[clip];
        audioSourceMusic.Play();
    }
}
