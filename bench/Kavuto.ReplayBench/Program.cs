using System.Diagnostics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;

// Replay checks as the server runs them: an Endless game of the built-in player is recorded (stage 1,
// the longest of a few seeds), then checked N times on this thread. Prints the file's size per minute
// of play, the first (cold) check and the median of the others, and that median scaled to 3 minutes.
int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
(byte[] file, int score, double seconds) best = ([], 0, 0);
foreach (var seed in new[] { 7, 2, 11 })
{
    var game = Record(seed);
    if (game.seconds > best.seconds) best = game;
}
var (bytes, points, played) = best;
Console.WriteLine($"replay: {bytes.Length} bytes for {played:0.0} s of play = {bytes.Length / (played / 60):0} bytes per minute (goal < 8192)");
var times = new List<double>();
for (int i = 0; i <= runs; i++)
{
    var clock = Stopwatch.StartNew();
    ReplayPlayback.Check(bytes, 1, points, TimeSpan.FromMinutes(1));
    times.Add(clock.Elapsed.TotalMilliseconds);
}
var warm = times.Skip(1).Order().ToList();
double median = warm[warm.Count / 2];
Console.WriteLine($"check: first {times[0]:0.0} ms, median of {runs} more {median:0.0} ms for {played:0.0} s of play");
Console.WriteLine($"check of a 3-minute game: about {median * 180 / played:0} ms (goal < 100)");

static (byte[] file, int score, double seconds) Record(int seed)
{
    var engine = new Engine(new Services
    {
        store = new MemoryKeyValueStore(), json = new RecordJsonSerializer(), http = new FakeHttpService(),
        files = ReplayPlayback.PackagedFiles(), random = new SeededRandom(seed), log = new MemoryLog(), audio = new SilentAudioPlayback(),
    });
    engine.screen.width = 1280;
    engine.screen.height = 720;
    KavutoGame.Register(engine, new GameStart
    {
        scene = SceneNames.Game, scenes = new[] { SceneNames.Game }, selection = new GameChoice(KavutoGameManager.ModeEndless, 1), autoplay = "perfect", seed = seed,
    });
    var recorder = ReplayRecorder.Attach(engine);
    (byte[], int, double)? saved = null;
    recorder.saved = (replay, file) => saved = (file, replay.score, replay.seconds);
    var host = new HeadlessHost(engine);
    host.Load(KavutoGameScene.Name);
    host.RunUntil(() => saved != null, 3600 * 60, "the end of the game");
    return saved!.Value;
}
