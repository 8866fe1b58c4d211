using System.Diagnostics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;
using Kavuto.Scenes;

// Game benchmark: stage 1 level 1 of Arcade, headless, played by the built-in "perfect" player from
// the loading picture to time-up, as `--headless --autoplay perfect` plays it. Each run is a new
// engine and scene; the first game, which also compiles the code (fully optimised, as the desktop
// program is built), is shown but not counted. Prints, per run, the wall
// time of the 60 s of play (from the start of play to the end of the game) and of the whole run,
// and the bytes allocated per frame of play after its first second.
//
// `--check` makes it a check as well: every frame of play after the first second is measured on its
// own, and the run ends with exit code 1 when any of them allocated (the frames and their bytes are
// listed), 0 otherwise. The play includes Rally Prime and the stop-time skill (their counts are shown).
// The frame that ends the game is not play: it judges the quests, unlocks and saves, and is left out
// of the check (its bytes still count in the bytes per frame).
bool check = args.Contains("--check");
var numbers = args.Where(a => a != "--check").ToArray();
int runs = numbers.Length > 0 && int.TryParse(numbers[0], out var n) && n > 0 ? n : 5;
const int WarmupRuns = 1;
const int PlayFramesSkipped = 60;
const int MaxFrames = 200 * 60;

var play = new List<double>();
var perFrame = new List<double>();
int allocatingFrames = 0;
for (int run = 1 - WarmupRuns; run <= runs; run++)
{
    var r = RunOnce(seed: 7);
    if (run <= 0)
    {
        Console.WriteLine($"first game: play {r.playMs,7:0.0} ms  ended {r.ended}, score {r.score}, perfect {r.perfect}");
        continue;
    }
    allocatingFrames += r.allocating.Count;
    if (check && r.allocating.Count > 0)
        Console.WriteLine($"run {run}: {r.allocating.Count} frames of play allocated: " +
                          string.Join(" ", r.allocating.Take(40).Select(f => $"#{f.frame}:{f.bytes}B")) + (r.allocating.Count > 40 ? " ..." : ""));
    play.Add(r.playMs);
    perFrame.Add(r.bytesPerFrame);
    Console.WriteLine($"run {run}: play {r.playMs,7:0.0} ms  whole run {r.wholeMs,7:0.0} ms  {r.bytesPerFrame,8:0.00} bytes/frame " +
                      $"({r.bytes} over {r.frames} frames, gen0 {r.gen0})  ended {r.ended}, score {r.score}, perfect {r.perfect}, " +
                      $"rally primes {r.rallyPrimes}, skills {r.skills}");
}
Console.WriteLine($"median play wall time    {Median(play):0.0} ms for 60 s of game time   (goal <= 250 ms)");
Console.WriteLine($"median bytes per frame   {Median(perFrame):0.00} after the first second of play   (goal 0)");
if (!check) return 0;
Console.WriteLine(allocatingFrames == 0
    ? "check: no frame of play allocated"
    : $"check FAILED: {allocatingFrames} frames of play allocated over {runs} runs");
return allocatingFrames == 0 ? 0 : 1;

static double Median(List<double> xs)
{
    var s = xs.OrderBy(x => x).ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

static Result RunOnce(int seed)
{
    var services = new Services
    {
        store = new MemoryKeyValueStore(),
        json = new RecordJsonSerializer(),
        http = new FakeHttpService(),
        files = new MemoryFileService(),
        random = new SeededRandom(seed),
        log = new MemoryLog(),
        audio = new SilentAudioPlayback(),
        ads = new FakeAdvertisementService(),
        socialSignIn = new FakeSocialSignIn(),
        webView = new FakeWebView(),
    };
    var engine = new Engine(services);
    engine.screen.width = 1280;
    engine.screen.height = 720;
    // A fresh guest picking stage 1, level 1, as in the menu.
    KavutoGame.Register(engine, new GameStart
    {
        scene = SceneNames.Game, scenes = new[] { SceneNames.Game }, selection = new GameChoice(KavutoGameManager.ModeArcade, 1, 1), autoplay = KavutoAutoPlayer.Perfect, seed = seed,
    });
    var host = new HeadlessHost(engine);
    var whole = Stopwatch.StartNew();
    host.Load(KavutoGameScene.Name);
    var manager = host.scene.Find(KavutoGameManager.ObjectName)!.GetComponent<KavutoGameManager>()!;

    int frames = 0;
    while (!manager.isPlaying && frames < MaxFrames) Step();
    var playWatch = Stopwatch.StartNew();
    for (int i = 0; i < PlayFramesSkipped && manager.ended == null; i++) Step();
    var allocating = new List<(int frame, long bytes)>(256);
    GC.Collect();
    GC.WaitForPendingFinalizers();
    long before = GC.GetAllocatedBytesForCurrentThread();
    int gen0 = GC.CollectionCount(0), measuredFrom = frames;
    while (manager.ended == null && frames < MaxFrames)
    {
        long at = GC.GetAllocatedBytesForCurrentThread();
        Step();
        long made = GC.GetAllocatedBytesForCurrentThread() - at;
        if (made > 0 && manager.ended == null && allocating.Count < allocating.Capacity) allocating.Add((frames - measuredFrom, made));
    }
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    int measured = frames - measuredFrom;
    double playMs = playWatch.Elapsed.TotalMilliseconds;
    double wholeMs = whole.Elapsed.TotalMilliseconds;
    return new Result(playMs, wholeMs, bytes, measured, measured > 0 ? (double)bytes / measured : 0,
        GC.CollectionCount(0) - gen0, manager.ended ?? "none", manager.score, manager.perfect, manager.rallyPrimeCount, manager.skillCount,
        allocating);

    void Step()
    {
        engine.Frame(HeadlessHost.FrameSeconds);
        frames++;
    }
}

internal readonly record struct Result(double playMs, double wholeMs, long bytes, int frames, double bytesPerFrame, int gen0,
    string ended, int score, int perfect, int rallyPrimes, int skills, List<(int frame, long bytes)> allocating);
