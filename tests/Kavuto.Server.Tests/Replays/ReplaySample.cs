using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Server.Tests.Replays;

/// <summary>A true replay: one Endless game on stage 1 of the built-in perfect player, recorded as the desktop records it, played once.</summary>
internal static class ReplaySample
{
    private static readonly Lazy<(byte[] File, int Score)> perfect = new(() => Record(KavutoAutoPlayer.Perfect));
    private static readonly Lazy<(byte[] File, int Score)> weaker = new(() => Record(KavutoAutoPlayer.Mixed));

    public static byte[] File => perfect.Value.File;
    public static int Score => perfect.Value.Score;
    public static string Base64 => Convert.ToBase64String(File);

    /// <summary>Another true replay of the same stage, of the "mixed" player: a lower score than <see cref="Score"/>.</summary>
    public static (byte[] File, int Score) Weaker => weaker.Value;

    private static (byte[], int) Record(string player)
    {
        KavutoHelper.Reset();
        KavutoHelper.userGameData = NewUserData.Guest();
        KavutoHelper.dataGame = new DataGame { mode = KavutoGameManager.ModeEndless, noStage = 1 };
        var engine = new Engine(new Services
        {
            store = new MemoryKeyValueStore(), json = new RecordJsonSerializer(), http = new FakeHttpService(),
            files = ReplayPlayback.PackagedFiles(), random = new SeededRandom(7), log = new MemoryLog(), audio = new SilentAudioPlayback(),
        });
        engine.screen.width = 1280;
        engine.screen.height = 720;
        engine.inputSource = new KavutoAutoPlayer(engine, player, 7);
        var recorder = ReplayRecorder.Attach(engine);
        (byte[] file, int score)? saved = null;
        recorder.saved = (replay, bytes) => saved = (bytes, replay.score);
        KavutoGameScene.Register(engine.sceneManager);
        new HeadlessHost(engine).Load(KavutoGameScene.Name);
        new HeadlessHost(engine).RunUntil(() => saved != null, 600 * 60, "the end of the Endless game");
        return saved!.Value;
    }
}
