using System.Diagnostics;
using System.Numerics;
using Kavuto.Platform;

// Engine frame-cost benchmark: 100 moving bodies with box colliders over a ground, 50 looping
// tweens and 20 repeating scheduled calls, run headless for 6,000 frames of 1/60 s. Prints the
// mean cost per frame and the bytes allocated per frame after a warm-up, and exits with 1 when a
// measured frame allocated. Built with the desktop program's compile settings (see the project file).
const int TotalFrames = 6000;
const int WarmupFrames = 600;

var services = new Services
{
    store = new MemoryKeyValueStore(),
    json = new RecordJsonSerializer(),
    http = new FakeHttpService(),
    files = new MemoryFileService(),
    random = new SeededRandom(7),
    log = new MemoryLog(),
    audio = new SilentAudioPlayback(),
};
var engine = new Engine(services);
engine.sceneManager.Register("Bench", BenchScene.Build);
var host = new HeadlessHost(engine);
host.Load("Bench");

host.RunFrames(WarmupFrames);
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();

int measured = TotalFrames - WarmupFrames;
var watch = new Stopwatch(); // made before the count starts: only the frames are counted
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
watch.Start();
for (int i = 0; i < measured; i++) engine.Frame(HeadlessHost.FrameSeconds);
watch.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

double meanMicros = watch.Elapsed.TotalMilliseconds * 1000.0 / measured;
Console.WriteLine($"frames measured      {measured} (after {WarmupFrames} warm-up frames)");
Console.WriteLine($"mean cost per frame  {meanMicros:0.0} us   (goal <= 50 us)");
Console.WriteLine($"bytes per frame      {(double)bytes / measured:0.00}   (goal 0; {bytes} bytes in all)");
Console.WriteLine($"gen0 collections     {GC.CollectionCount(0) - gcBefore}");
Console.WriteLine($"scheduled calls run  {BenchScene.callsRun}, ground contacts {BenchScene.groundHits}");
if (bytes > 0)
{
    // The engine's own frame work (physics, contacts, tweens, scheduled calls, routines) must not allocate.
    Console.Error.WriteLine($"FAIL: the engine allocated {bytes} bytes over {measured} frames");
    return 1;
}
return 0;

/// <summary>The benchmark scene and its small components.</summary>
internal static class BenchScene
{
    public static int callsRun;
    public static int groundHits;

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 5, -20);
        scene.mainCamera = camera;

        var ground = scene.CreateObject("Tanah");
        ground.transform.localScale = new Vector3(60, 0.2f, 60);
        ground.AddComponent<BoxCollider>();

        var trigger = scene.CreateObject("BatasTouchAwal");
        trigger.transform.position = new Vector3(0, 3, 0);
        trigger.transform.localScale = new Vector3(40, 2, 40);
        trigger.AddComponent<BoxCollider>().isTrigger = true;

        int bodies = int.Parse(Environment.GetEnvironmentVariable("BENCH_BODIES") ?? "100");
        for (int i = 0; i < bodies; i++)
        {
            var go = scene.CreateObject("Kok" + i);
            go.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>().drag = 0.1f;
            var thrower = go.AddComponent<Thrower>();
            thrower.seed = i;
        }

        for (int i = 0; i < 50; i++)
        {
            var go = scene.CreateObject("Deco" + i);
            go.transform.position = new Vector3(i - 25, 8, 10);
            go.AddComponent<Bobber>().height = 1 + i % 3;
        }

        for (int i = 0; i < 20; i++) scene.CreateObject("Timer" + i).AddComponent<Ticker>().rate = 0.1f + 0.01f * i;
    }

    /// <summary>Throws its body up from the court again whenever it has come to rest.</summary>
    private sealed class Thrower : Component
    {
        public int seed;
        private Rigidbody body = null!;

        protected internal override void Start()
        {
            body = GetComponent<Rigidbody>()!;
            Throw();
        }

        protected internal override void Update()
        {
            if (transform.position.Y < 0.5f && body.velocity.LengthSquared() < 0.01f) Throw();
        }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.gameObject.name == "Tanah") groundHits++;
        }

        private void Throw()
        {
            seed = seed * 1103515245 + 12345;
            float x = (seed >> 16 & 0xff) / 255f * 20 - 10;
            transform.position = new Vector3(x, 1 + (seed & 3), (seed >> 8 & 0xff) / 255f * 10);
            body.velocity = new Vector3(0, 6 + (seed >> 4 & 7), 2);
        }
    }

    /// <summary>Moves up and down for ever with a looping tween.</summary>
    private sealed class Bobber : Component
    {
        public float height;

        protected internal override void Start() =>
            scene.tweens.MoveY(gameObject, transform.position.Y + height, 0.75f, EaseType.easeInSine).SetLoop(LoopType.pingPong);
    }

    /// <summary>A repeating scheduled call.</summary>
    private sealed class Ticker : Component
    {
        public float rate;
        private Action tick = null!;

        protected internal override void Start()
        {
            tick = Tick;
            InvokeRepeating(tick, rate, rate);
        }

        private void Tick() => callsRun++;
    }
}
