using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Tests.Game.Replays;

/// <summary>
/// One Endless game played headless by the built-in player with a recorder on the engine, as the
/// desktop records it, to its results: the replay file and the tally the game reached.
/// </summary>
internal sealed record RecordedGame(byte[] file, ReplayTally tally, int stage)
{
    public static RecordedGame Play(string autoplay = "perfect", int seed = 7, int stage = 1, int width = 1280, int height = 720,
        Action<Engine>? beforeLoad = null, Func<Engine, IInputSource>? hand = null)
    {
        // With the packaged assets, as the desktop records.
        var engine = new Engine(TestServices.Create(seed: seed, files: ReplayPlayback.PackagedFiles()));
        engine.time.timeScale = 1f;
        engine.screen.width = width;
        engine.screen.height = height;
        // The hand plays under the built-in player, as a window's input would.
        if (hand != null) engine.inputSource = hand(engine);
        KavutoGame.Register(engine, new GameStart
        {
            scene = SceneNames.Game, scenes = new[] { SceneNames.Game }, selection = new GameChoice(KavutoGameManager.ModeEndless, stage), autoplay = autoplay, seed = seed,
        });
        var recorder = ReplayRecorder.Attach(engine);
        byte[]? file = null;
        recorder.saved = (_, bytes) => file = bytes;
        beforeLoad?.Invoke(engine);
        var host = new HeadlessHost(engine);
        host.Load(KavutoGameScene.Name);
        host.RunUntil(() => file != null, 600 * 60, "the end of the Endless game");
        // The results stay on screen a while; the tally must not move meanwhile.
        host.RunFrames(180);
        return new RecordedGame(file!, ReplayPlayback.TallyOf(engine, 0), stage);
    }

    private static readonly Lazy<RecordedGame> perfect = new(() => Play());

    /// <summary>A game of the perfect player, seed 7, played once for every test that only reads it.</summary>
    public static RecordedGame Perfect => perfect.Value;
}
