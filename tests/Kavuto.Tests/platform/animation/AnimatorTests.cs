/*
 * Checks the animator's state machine on a headless host that steps in frames of 1/60 s, so clip
 * lengths turn into exact frame counts. Each test builds a Rig, whose arm position shows how far a
 * posed clip has run. The tests then set triggers, parameters or states, step the host, and read
 * the state, normalized time, arm or event counters. A trigger takes effect only on the next step,
 * so a frame must run before its result can be read.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Animation;

public class AnimatorTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost host;
        public readonly Animator animator;
        public int served;
        public int intros;

        // Idle (loop, 1 s) -serve-> Serve (0.5 s) -end-> Idle; Intro (1 s) holds at its end.
        public Rig(Action<Animator>? extra = null)
        {
            // A local carries the animator out of the scene callback, because a readonly field
            // cannot be assigned inside a lambda, even in the constructor.
            Animator a = null!;
            host = TestServices.Host(s =>
            {
                var go = s.CreateObject("Tavi");
                s.CreateObject("Arm", go);
                a = go.AddComponent<Animator>();
                a.AddState("Idle", 1f, loop: true, pose: (t, n) => t.GetChild(0).localPosition = new Vector3(n, 0, 0));
                a.AddState("Serve", 0.5f);
                a.AddState("Intro", 1f, pose: (t, n) => t.GetChild(0).localPosition = new Vector3(0, n, 0));
                a.AddTransition("Idle", "Serve", trigger: "serve");
                a.AddExitTransition("Serve", "Idle");
                a.AddEndEvent("Serve", () => served++);
                a.AddEndEvent("Intro", () => intros++);
                extra?.Invoke(a);
            });
            animator = a;
        }

        /// <summary>
        /// Child 0 is the object named Arm. Idle writes its progress to X and Intro to Y, so one
        /// vector tells which clip posed it and how far.
        /// </summary>
        public Vector3 arm => animator.transform.GetChild(0).localPosition;
    }

    [Fact]
    public void A_trigger_changes_the_state_and_the_clip_end_leads_back()
    {
        var r = new Rig();
        Assert.True(r.animator.IsInState("Idle"));
        r.host.RunFrames(15);
        r.animator.SetTrigger("serve");
        Assert.True(r.animator.IsInState("Idle"));
        r.host.RunFrames(1);
        Assert.Equal("Serve", r.animator.GetCurrentStateName());
        // Serve lasts 30 frames, and the frame that took the trigger was already its first. After
        // 28 more it stands at 29/30; the next one ends the clip, fires the event and returns to
        // Idle in one step.
        r.host.RunFrames(28);
        Assert.True(r.animator.IsInState("Serve"));
        Assert.Equal(0, r.served);
        r.host.RunFrames(1);
        Assert.True(r.animator.IsInState("Idle"));
        Assert.Equal(1, r.served);
        r.host.RunSeconds(2);
        Assert.True(r.animator.IsInState("Idle"));
    }

    /// <summary>
    /// Intro has no transition on this trigger, so the trigger stays pending. Once Idle plays, the
    /// next step takes it to Serve, unless ResetTrigger cleared it first.
    /// </summary>
    [Theory]
    [InlineData(false, "Serve")]
    [InlineData(true, "Idle")]
    public void A_trigger_waits_for_a_state_that_uses_it_unless_it_is_reset(bool reset, string expected)
    {
        var r = new Rig();
        r.animator.Play("Intro");
        r.animator.SetTrigger("serve");
        r.host.RunSeconds(0.5f);
        Assert.True(r.animator.IsInState("Intro"));
        if (reset) r.animator.ResetTrigger("serve");
        r.animator.Play("Idle");
        r.host.RunFrames(1);
        Assert.Equal(expected, r.animator.GetCurrentStateName());
    }

    [Fact]
    public void The_end_event_fires_once_per_play_and_the_clip_holds_its_last_pose()
    {
        var r = new Rig();
        r.animator.Play("Intro");
        r.host.RunFrames(59);
        Assert.Equal(0, r.intros);
        r.host.RunFrames(1);
        Assert.Equal(1, r.intros);
        r.host.RunSeconds(3);
        Assert.Equal(1, r.intros);
        Assert.True(r.animator.IsInState("Intro"));
        // Normalized time runs on past 1, to about 4 after four seconds, while the pose is held at
        // 1.
        Assert.True(r.animator.normalizedTime > 3.99f);
        Assert.Equal(new Vector3(0, 1, 0), r.arm);

        // A new Play arms the end event again; starting halfway through the 1 s clip leaves 30
        // frames to the second event.
        r.animator.Play("Intro", 0.5f);
        Assert.Equal(0.5f, r.animator.normalizedTime);
        r.host.RunFrames(30);
        Assert.Equal(2, r.intros);
    }

    /// <summary>
    /// 150 frames are 2.5 passes of the 1 s clip: the event fires at 1 s and 2 s, normalized time
    /// keeps the whole passes, and the pose gets only the fraction, 0.5.
    /// </summary>
    [Fact]
    public void A_looping_clip_fires_its_end_event_each_pass_and_poses_within_the_pass()
    {
        int passes = 0;
        var r = new Rig(a => a.AddEndEvent("Idle", () => passes++));
        r.host.RunFrames(150);
        Assert.Equal(2, passes);
        Assert.Equal(2.5f, r.animator.normalizedTime, 3);
        Assert.Equal(0.5f, r.arm.X, 3);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Speed_scales_the_clip_time(float speed, int frames)
    {
        var r = new Rig();
        r.animator.speed = speed;
        r.animator.SetTrigger("serve");
        // The transition is taken at the start of the step, so the first frame already counts.
        r.host.RunFrames(frames - 1);
        Assert.Equal(0, r.served);
        r.host.RunFrames(1);
        Assert.Equal(1, r.served);
    }

    [Fact]
    public void A_disabled_animator_does_not_advance_and_keeps_its_state()
    {
        var r = new Rig();
        r.animator.Play("Intro");
        r.host.RunFrames(30);
        r.animator.enabled = false;
        r.animator.SetTrigger("serve");
        r.host.RunSeconds(2);
        Assert.Equal(0.5f, r.animator.normalizedTime, 4);
        Assert.Equal(0, r.intros);
        Assert.Equal(0.5f, r.arm.Y, 4);

        r.animator.enabled = true;
        r.host.RunFrames(30);
        Assert.Equal(1, r.intros);
    }

    /// <summary>
    /// 30 frames are 0.5 s of real time; at a time scale of 0.5 the normal mode sees 0.25 s of it.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.normal, 0.5f, 0.25f)]
    [InlineData(AnimatorUpdateMode.unscaled, 0f, 0.5f)]
    public void Animators_follow_scaled_time_unless_unscaled(AnimatorUpdateMode mode, float timeScale, float expected)
    {
        var r = new Rig();
        r.animator.updateMode = mode;
        r.animator.Play("Intro");
        r.host.engine.time.timeScale = timeScale;
        r.host.RunFrames(30);
        Assert.Equal(expected, r.animator.normalizedTime, 4);
    }

    [Fact]
    public void Any_state_and_condition_transitions_use_the_parameters()
    {
        var r = new Rig(a =>
        {
            a.AddState("Win", 2f);
            a.AddTransition(Animator.AnyState, "Win", trigger: "Win");
            // Both parts must hold: Win stays while round is unset, and setting it to 2 leaves on
            // the next step, long before the 2 s clip ends.
            a.AddTransition("Win", "Intro", a => a.GetBool("replay") && a.GetInteger("round") > 1);
        });
        r.host.RunFrames(10);
        r.animator.SetTrigger("Win");
        r.animator.SetBool("replay", true);
        r.host.RunFrames(2);
        Assert.True(r.animator.IsInState("Win"));
        r.animator.SetInteger("round", 2);
        r.host.RunFrames(1);
        Assert.True(r.animator.IsInState("Intro"));
    }

    [Fact]
    public void Unknown_states_are_refused_when_building_and_ignored_when_playing()
    {
        var r = new Rig();
        Assert.Throws<ArgumentException>(() => r.animator.AddTransition("Idle", "Nope", trigger: "x"));
        Assert.Throws<ArgumentException>(() => r.animator.AddState("Idle", 1f));
        r.animator.Play("Nope");
        Assert.True(r.animator.IsInState("Idle"));
    }

    /// <summary>
    /// A pose callback receives the transform of the animator it runs for, so the copy's Intro
    /// moves the copy's arm and leaves the original's Y at 0.
    /// </summary>
    [Fact]
    public void A_copy_has_its_own_state_and_poses_its_own_parts()
    {
        var r = new Rig();
        var copy = r.host.scene.Instantiate(r.animator.gameObject).GetComponent<Animator>()!;
        copy.AddState("Extra", 1f);
        copy.Play("Intro");
        r.host.RunFrames(30);

        Assert.True(r.animator.IsInState("Idle"));
        Assert.False(r.animator.HasState("Extra"));
        Assert.Equal(0.5f, copy.transform.GetChild(0).localPosition.Y, 4);
        Assert.Equal(0.5f, r.arm.X, 4);
        Assert.Equal(0f, r.arm.Y);
    }

    [Fact]
    public void Advancing_animators_allocates_nothing()
    {
        var r = new Rig(a => a.AddTransition("Idle", "Intro", x => x.GetFloat("go") > 1f));
        var system = r.host.scene.animators;
        r.animator.SetTrigger("serve");
        // Ticks the system directly to keep the host out of the measurement, and plays one serve
        // first so that first-use allocations are not counted.
        for (int i = 0; i < 60; i++) system.Tick(HeadlessHost.FrameSeconds);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            // Serve ends after 30 ticks, so a trigger every 40 ticks finds Idle again and the
            // measured loop covers transitions and end events.
            if (i % 40 == 0) r.animator.SetTrigger("serve");
            system.Tick(HeadlessHost.FrameSeconds);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(r.served > 5);
    }
}
