using System.Collections;
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Core;

/// <summary>
/// One frame runs its stages in a fixed order: input, physics steps with their contact calls,
/// pointer-over checks, updates, scheduled calls, routines, tweens, animators.
/// </summary>
public sealed class FrameOrderTests
{
    private static readonly string[] Order =
        ["input", "trigger", "pointer", "update", "invoke", "routine", "tween", "animator"];

    [Fact]
    public void Every_stage_of_a_frame_runs_in_the_fixed_order()
    {
        var log = new List<string>();
        var input = new LoggingPointer(log);
        var host = TestServices.Host(scene => Build(scene, log), input: input);
        input.position = new Vector2(host.engine.screen.width / 2f, host.engine.screen.height / 2f);

        var frames = new List<List<string>>();
        for (int i = 0; i < 6; i++)
        {
            log.Clear();
            host.RunFrames(1);
            frames.Add(new List<string>(log));
        }

        // The first frame is left out: a routine runs up to its first wait inside Start.
        foreach (var frame in frames.Skip(1))
        {
            var ranks = frame.Select(e => Array.IndexOf(Order, e)).ToList();
            Assert.DoesNotContain(-1, ranks);
            Assert.Equal(ranks.OrderBy(r => r), ranks);
        }
        // The first physics step falls in the second frame (1/60 s is less than one 0.02 s step),
        // so that frame holds every stage once.
        Assert.Equal(Order, frames[1]);
        Assert.Single(frames.SelectMany(f => f), e => e == "trigger");
    }

    private static void Build(Scene scene, List<string> log)
    {
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        scene.mainCamera = camera;

        // A kinematic box that starts inside a trigger volume: one trigger-enter at the first step.
        var volume = scene.CreateObject("Volume");
        volume.transform.position = new Vector3(0, 20, 0);
        volume.AddComponent<BoxCollider>().isTrigger = true;
        var mover = scene.CreateObject("Mover");
        mover.transform.position = new Vector3(0, 20, 0);
        mover.AddComponent<BoxCollider>();
        mover.AddComponent<Rigidbody>().isKinematic = true;

        // A box straight ahead of the camera, under the pointer.
        var target = scene.CreateObject("Target");
        target.AddComponent<BoxCollider>();

        var stages = target.AddComponent<StageLog>();
        stages.log = log;
        mover.AddComponent<StageLog>().log = log;
        stages.logUpdates = true;

        var animator = target.AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true, pose: (_, _) => log.Add("animator"));
        animator.Play("Idle");
        scene.tweens.ValueTo(target, 0f, 1f, 10f, _ => log.Add("tween"));
    }

    private sealed class StageLog : Component
    {
        public List<string> log = null!;
        public bool logUpdates;

        protected internal override void Start()
        {
            if (!logUpdates) return;
            Invoke(Scheduled, 0f);
            StartCoroutine(Routine());
        }

        protected internal override void Update()
        {
            if (logUpdates) log.Add("update");
        }

        protected internal override void OnTriggerEnter(Collider other) => log.Add("trigger");

        protected internal override void OnMouseOver() => log.Add("pointer");

        private void Scheduled()
        {
            log.Add("invoke");
            Invoke(Scheduled, 0f);
        }

        private IEnumerator Routine()
        {
            while (true)
            {
                log.Add("routine");
                yield return null;
            }
        }
    }

    private sealed class LoggingPointer(List<string> log) : IInputSource
    {
        public Vector2 position;

        public void Poll(InputState state, GameTime time)
        {
            log.Add("input");
            state.SetPointer(position);
        }
    }
}
