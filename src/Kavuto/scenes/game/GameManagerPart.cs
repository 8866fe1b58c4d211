using Kavuto.Api;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The object "GameManager" with the controller, its five sound sources (effects, music and the
/// three voices), the sound lists at the positions the controller plays them from, the web API
/// client and the tutorial.
/// </summary>
internal static class GameManagerPart
{
    public static KavutoGameManager Build(Scene scene)
    {
        var go = scene.CreateObject(KavutoGameManager.ObjectName);
        var m = go.AddComponent<KavutoGameManager>();
        go.AddComponent<IntroSkipInput>().manager = m;
        m.audioSourceSfx = Source(scene, go, "SuaraSfx");
        m.audioSourceMusic = Source(scene, go, "SuaraMusik");
        m.audioSourceMusic.loop = true;
        m.audioSourceTavi = Source(scene, go, "SuaraTavi");
        m.audioSourcePakGorman = Source(scene, go, "SuaraPakGorman");
        m.audioSourcePelo = Source(scene, go, "SuaraPelo");

        var services = scene.engine.services;
        AudioClip Voice(string name) => VoiceLines.Load(services, name);
        // Tavi: [0] bonus rally, [1] intro, [2..4] strikes, [5] spare, [6] skill start, [7] skill end, [8] lost, [9] won.
        m.listSuaraTavi = new List<AudioClip>
        {
            Voice(VoiceLines.TaviRallyPrime), Voice(VoiceLines.TaviIntro),
            Voice(VoiceLines.TaviStrike1), Voice(VoiceLines.TaviStrike2), Voice(VoiceLines.TaviStrike3),
            Voice(VoiceLines.TaviIntro), Voice(VoiceLines.TaviSkillStart), Voice(VoiceLines.TaviSkillEnd),
            Voice(VoiceLines.TaviLose), Voice(VoiceLines.TaviWin),
        };
        // The coach and Pelo: [0] intro, [1] bonus rally.
        m.listSuaraPakGorman = new List<AudioClip> { Voice(VoiceLines.GormanIntro), Voice(VoiceLines.GormanRallyPrime) };
        m.listSuaraPelo = new List<AudioClip> { Voice(VoiceLines.PeloIntro), Voice(VoiceLines.PeloRallyPrime) };
        // Effects: [0] the last seconds' tick, [1] whistle, [2] cheer, [3] lost, [4] won, [5] button.
        m.listSuaraSfx = new List<AudioClip>
        {
            GameSounds.Get(GameSounds.CountdownBeep), GameSounds.Get(GameSounds.Whistle), GameSounds.Get(GameSounds.Cheer),
            GameSounds.Get(GameSounds.Lose), GameSounds.Get(GameSounds.WinPopup), GameSounds.Get(GameSounds.ButtonClick),
        };
        // Music: [0] the game, [1] the bonus rally.
        m.listSuaraMusic = new List<AudioClip> { GameSounds.Get(GameSounds.MusicGame), GameSounds.Get(GameSounds.MusicRallyPrime) };

        m.kavutoKoneksiApi = go.AddComponent<KavutoKoneksiAPI>();
        var tutorial = scene.CreateObject("Tutorial", go).AddComponent<KavutoTutorial>();
        tutorial.kavutoGameManager = m;
        m.kavutoTutorial = tutorial;
        return m;
    }

    private static AudioSource Source(Scene scene, GameObject parent, string name) =>
        scene.CreateObject(name, parent).AddComponent<AudioSource>();
}
