/*
 * Checks when tweens advance, wait, repeat, stop and report completion. Tests start tweens on a
 * TweenTestScene, run a counted number of 1/60 s frames, often stopping one frame short of an
 * expected event, and then look at positions, handles and the completion counter. Several also
 * read the manager's counts to make sure that finished or stopped tweens do not linger.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Tweens;

public class TweenTimingTests
{
    [Theory]
    [InlineData(1.0f, 60)]
    [InlineData(0.5f, 120)]
    [InlineData(2.0f, 30)]
    public void Tweens_run_in_scaled_time(float timeScale, int realFrames)
    {
        var t = new TweenTestScene();
        t.host.engine.time.timeScale = timeScale;
        t.tweens.MoveLocalX(t.box, 0f, 1f, onComplete: t.Complete);
        // At scale 0.5 a frame advances the tween by 1/120 s, so 1 s takes 120 frames; at scale 2
        // it takes 30. The last frame is run separately to catch an early completion.
        t.host.RunFrames(realFrames - 1);
        Assert.Equal(0, t.completions);
        t.host.RunFrames(1);
        Assert.Equal(1, t.completions);
        Assert.Equal(0f, t.box.transform.localPosition.X);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_tweens_unless_they_ignore_it()
    {
        var t = new TweenTestScene();
        var frozen = t.tweens.MoveLocalX(t.box, 0f, 1f, onComplete: t.Complete).SetDelay(0.2f);
        var free = t.tweens.ScaleTo(t.box, Vector3.Zero, 1f).SetIgnoreTimeScale();
        // Uses up 0.1 s of the 0.2 s delay before time is frozen, so the delay itself must be held
        // as well.
        t.host.RunFrames(6);
        t.host.engine.time.timeScale = 0f;
        t.host.RunSeconds(3);
        Assert.True(frozen.isRunning);
        Assert.Equal(1f, t.box.transform.localPosition.X);
        Assert.False(free.isRunning);
        Assert.Equal(Vector3.Zero, t.box.transform.localScale);

        t.host.engine.time.timeScale = 1f;
        // Just enough for the remaining 0.1 s of delay and the 1 s move.
        t.host.RunSeconds(1.1f);
        Assert.Equal(1, t.completions);
        Assert.Equal(0f, t.box.transform.localPosition.X);
    }

    [Fact]
    public void Pause_all_holds_the_running_tweens_and_resume_all_continues_them()
    {
        var t = new TweenTestScene();
        var other = t.host.scene.CreateObject("Other");
        t.tweens.MoveLocalX(t.box, 0f, 1f, onComplete: t.Complete);
        t.tweens.MoveLocalX(other, 1f, 1f, onComplete: t.Complete).SetDelay(0.6f);
        t.host.RunFrames(30);
        t.tweens.PauseAll();
        // Started after PauseAll, so the pause does not hold it and it finishes during the two
        // seconds.
        var later = t.tweens.MoveY(t.parent, 5f, 0.5f);
        t.host.RunSeconds(2);
        Assert.Equal(0.5f, t.box.transform.localPosition.X, 4);
        Assert.Equal(0f, other.transform.localPosition.X);
        Assert.Equal(0, t.completions);
        Assert.False(later.isRunning);
        Assert.Equal(5f, t.parent.transform.position.Y);

        t.tweens.ResumeAll();
        // The box had 30 of its 60 frames left and completes here. The other tween needs 0.6 s of
        // delay plus 1 s, 96 frames in all; with 30 run before the pause and 30 now, 36 remain, so
        // it must complete on the last one and not after 35.
        t.host.RunFrames(30);
        Assert.Equal(1, t.completions);
        t.host.RunFrames(35);
        Assert.Equal(1, t.completions);
        t.host.RunFrames(1);
        Assert.Equal(2, t.completions);
        Assert.Equal(1f, other.transform.localPosition.X);
    }

    [Fact]
    public void A_delay_waits_before_the_start_values_are_read()
    {
        var t = new TweenTestScene();
        t.tweens.MoveLocal(t.box, new Vector3(4, 4, 4), 1f).SetDelay(0.5f);
        t.host.RunFrames(15);
        Assert.Equal(new Vector3(1, 2, 3), t.box.transform.localPosition);
        // Moved while the delay is still running. Start values read at the end of the delay give
        // (2, 2, 2) at half time; values read at creation would give (2.5, 3, 3.5).
        t.box.transform.localPosition = Vector3.Zero;
        t.host.RunFrames(15 + 30);
        TweenMoveTests.AssertClose(new Vector3(2, 2, 2), t.box.transform.localPosition, 1e-4f);
    }

    /// <summary>
    /// After 90 frames both kinds stand at 0.5, pingPong on its way back and loop in its second
    /// pass. At 180 frames loop shows the end value 1 of its third pass and has not yet jumped back
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.pingPong, 90, 0.5f, 1)]
    [InlineData(LoopType.pingPong, 120, 0f, 2)]
    [InlineData(LoopType.loop, 90, 0.5f, 1)]
    [InlineData(LoopType.loop, 180, 1f, 3)]
    public void Looping_tweens_repeat_and_complete_each_pass(LoopType loop, int frames, float expectedX, int passes)
    {
        var t = new TweenTestScene();
        t.box.transform.localPosition = Vector3.Zero;
        var tween = t.tweens.MoveLocalX(t.box, 1f, 1f, onComplete: t.Complete).SetLoop(loop);
        t.host.RunFrames(frames);
        Assert.Equal(expectedX, t.box.transform.localPosition.X, 4);
        Assert.Equal(passes, t.completions);
        Assert.True(tween.isRunning);
    }

    [Fact]
    public void Stop_ends_the_tweens_of_an_object_without_their_completion()
    {
        var t = new TweenTestScene();
        var own = t.tweens.MoveY(t.parent, 3f, 1f, onComplete: t.Complete);
        var child = t.tweens.ScaleTo(t.box, Vector3.Zero, 1f, onComplete: t.Complete);
        t.host.RunFrames(30);
        // Takes effect at once, with no frame in between, and leaves the child's tween alone
        // unless includeChildren is set.
        t.tweens.Stop(t.parent);
        Assert.False(own.isRunning);
        Assert.True(child.isRunning);
        Assert.False(t.tweens.IsTweening(t.parent));
        t.tweens.Stop(t.parent, includeChildren: true);
        Assert.False(t.tweens.IsTweening(t.box));
        float y = t.parent.transform.position.Y;
        t.host.RunSeconds(1);
        Assert.Equal(y, t.parent.transform.position.Y);
        Assert.Equal(0, t.completions);
        Assert.Equal(0, t.tweens.runningCount);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_and_those_of_an_inactive_one_keep_running()
    {
        var t = new TweenTestScene();
        var doomed = t.host.scene.CreateObject("Doomed");
        var fader = 0f;
        t.tweens.MoveX(doomed, 5f, 1f, onComplete: t.Complete);
        t.tweens.ValueTo(doomed, 0f, 1f, 1f, v => fader = v, onComplete: t.Complete);
        t.tweens.MoveLocalX(t.box, 7f, 1f, onComplete: t.Complete);
        // The box becomes inactive through its parent, yet its tween must still arrive and
        // complete.
        t.parent.SetActive(false);
        t.host.RunFrames(10);
        Component.Destroy(doomed);
        t.host.RunSeconds(2);

        // Only the box's tween reports. The two on the destroyed object are dropped without their
        // completion calls.
        Assert.Equal(1, t.completions);
        Assert.Equal(7f, t.box.transform.localPosition.X);
        // Ten of 60 frames ran before the destruction, about 0.167 on a linear curve; a setter
        // still being called would have taken the value to 1.
        Assert.True(fader < 0.2f);
        Assert.Equal(0, t.tweens.runningCount);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween_and_a_stale_handle_stays_finished()
    {
        var t = new TweenTestScene();
        var log = new List<string>();
        var runner = t.box.AddComponent<Runner>();
        var first = t.tweens.MoveLocalX(t.box, 0f, 0.5f);
        runner.StartCoroutine(Wait(first, log));
        t.host.RunSeconds(0.5f);
        // The extra frame gives the routine a chance to notice that the tween has finished and to
        // resume.
        t.host.RunFrames(1);
        Assert.Equal(new[] { "done" }, log);

        // The pooled state is reused by the next tween; the old handle must not reach it.
        var second = t.tweens.MoveLocalY(t.box, 0f, 1f);
        first.Stop();
        // If this reached the second tween, it would still be waiting after 1 s and Y would not be
        // 0.
        first.SetDelay(5f);
        Assert.True(second.isRunning);
        Assert.False(first.isRunning);
        t.host.RunSeconds(1);
        Assert.Equal(0f, t.box.transform.localPosition.Y);
    }

    private static System.Collections.IEnumerator Wait(Tween tween, List<string> log)
    {
        yield return tween;
        log.Add("done");
    }

    private sealed class Runner : Component;

    [Fact]
    public void A_tween_started_from_a_completion_call_moves_first_in_the_next_frame()
    {
        var t = new TweenTestScene();
        var other = t.host.scene.CreateObject("Other");
        Tween next = default;
        // Starts a tween while the manager is in the middle of its frame. The new one must not be
        // advanced in that same frame, or it would gain a step.
        t.tweens.MoveLocalX(t.box, 0f, 0.5f, onComplete: () => next = t.tweens.MoveLocalX(other, 6f, 1f));

        t.host.RunFrames(30);
        Assert.Equal(0f, t.box.transform.localPosition.X);
        Assert.True(next.isRunning);
        Assert.Equal(0f, other.transform.localPosition.X);

        t.host.RunFrames(1);
        // One frame of a 1 s move to 6 covers 6/60 = 0.1; the 59 after it complete the move.
        Assert.Equal(0.1f, other.transform.localPosition.X, 5);
        t.host.RunFrames(59);
        Assert.Equal(6f, other.transform.localPosition.X);
        Assert.False(next.isRunning);
    }

    [Fact]
    public void A_completion_call_that_throws_still_lets_the_finished_tweens_be_swept()
    {
        var t = new TweenTestScene();
        var other = t.host.scene.CreateObject("Other");
        var third = t.host.scene.CreateObject("Third");
        int thrown = 0;
        var failing = t.tweens.MoveLocalX(t.box, 0f, 0.5f, onComplete: () => { thrown++; throw new InvalidOperationException("boom"); });
        var after = t.tweens.MoveLocalX(other, 1f, 0.6f, onComplete: t.Complete);
        var longer = t.tweens.MoveLocalY(third, 4f, 1f);
        t.host.RunFrames(29);
        Assert.Equal(3, t.tweens.runningCount);

        // The 30th frame reaches 0.5 s. The exception passes out through RunFrames and is not
        // swallowed by the manager.
        Assert.Throws<InvalidOperationException>(() => t.host.RunFrames(1));
        Assert.Equal(1, thrown);
        Assert.False(failing.isRunning);

        // The next frame sweeps the thrower without calling it again, and the tweens after it go on.
        t.host.RunFrames(1);
        Assert.Equal(1, thrown);
        // runningCount alone would not show a finished tween that is still held in the list, so
        // listedCount has to drop as well.
        Assert.Equal((2, 2), (t.tweens.runningCount, t.tweens.listedCount));
        // Leaving out the frame that threw, 29 + 1 + 6 gives the 36 frames that a 0.6 s tween
        // needs.
        t.host.RunFrames(6);
        Assert.Equal(1, t.completions);
        Assert.Equal(1f, other.transform.localPosition.X);
        Assert.Equal((1, 1), (t.tweens.runningCount, t.tweens.listedCount));
        t.host.RunFrames(30);
        Assert.Equal(4f, third.transform.localPosition.Y);
        Assert.Equal((0, 0), (t.tweens.runningCount, t.tweens.listedCount));
        Assert.False(after.isRunning || longer.isRunning);
    }
}
