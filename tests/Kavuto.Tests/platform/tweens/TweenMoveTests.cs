/*
 * Covers what move, scale, rotate, look, fade and value tweens do to their targets, and when they
 * complete. Each test builds a TweenTestScene, starts tweens through its manager and advances the
 * host by frames of 1/60 s, so a 1 s tween takes exactly 60 of them. Comparisons with a target are
 * exact where the tween must land on it, and go through AssertClose for orientations.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Tweens;

public class TweenMoveTests
{
    /// <summary>
    /// The box starts at local (1, 2, 3), which is (11, 2, 3) in the world. One-axis rows repeat
    /// those start values for the axes that must not move, so MoveZ to -9 expects (11, 2, -9).
    /// </summary>
    [Theory]
    [InlineData("MoveTo", 4, 5, 6)]
    [InlineData("MoveLocal", 4, 5, 6)]
    [InlineData("MoveX", 4, 2, 3)]
    [InlineData("MoveLocalY", 1, 7, 3)]
    [InlineData("MoveZ", 11, 2, -9)]
    [InlineData("ScaleTo", 2, 3, 4)]
    public void A_tween_ends_exactly_at_its_target_after_its_duration_and_completes_once(string kind, float x, float y, float z)
    {
        var t = new TweenTestScene();
        var target = new Vector3(x, y, z);
        var box = t.box;
        var tween = kind switch
        {
            "MoveTo" => t.tweens.MoveTo(box, target, 1f, EaseType.easeOutExpo, t.Complete),
            "MoveLocal" => t.tweens.MoveLocal(box, target, 1f, EaseType.spring, t.Complete),
            "MoveX" => t.tweens.MoveX(box, x, 1f, EaseType.easeInExpo, t.Complete),
            "MoveLocalY" => t.tweens.MoveLocalY(box, y, 1f, EaseType.easeInSine, t.Complete),
            "MoveZ" => t.tweens.MoveZ(box, z, 1f, EaseType.linear, t.Complete),
            _ => t.tweens.ScaleTo(box, target, 1f, EaseType.linear, t.Complete),
        };
        // Reads the value in the space the tween works in; comparing a world move with
        // localPosition would be off by the parent's 10 on X.
        Vector3 Read() => kind switch
        {
            "MoveTo" or "MoveX" or "MoveZ" => box.transform.position,
            "ScaleTo" => box.transform.localScale,
            _ => box.transform.localPosition,
        };

        // One frame short of the duration, the tween must neither have arrived nor have completed.
        t.host.RunFrames(59);
        Assert.NotEqual(target, Read());
        Assert.Equal(0, t.completions);
        Assert.True(tween.isRunning);
        Assert.True(t.tweens.IsTweening(box));

        t.host.RunFrames(1);
        Assert.Equal(target, Read());
        Assert.Equal(1, t.completions);
        Assert.False(tween.isRunning);
        Assert.False(t.tweens.IsTweening(box));

        // A further second shows that the finished tween neither moves the box again nor repeats
        // its completion call.
        t.host.RunSeconds(1);
        Assert.Equal(target, Read());
        Assert.Equal(1, t.completions);
    }

    [Fact]
    public void A_one_axis_move_leaves_the_other_axes_to_other_code()
    {
        var t = new TweenTestScene();
        t.tweens.MoveLocalX(t.box, 5f, 1f);
        for (int i = 0; i < 60; i++)
        {
            var p = t.box.transform.localPosition;
            // Raises Y by 0.1 before each of 60 frames, from 2 to 8. A tween that wrote the whole
            // vector back from its start values would undo this.
            t.box.transform.localPosition = p with { Y = p.Y + 0.1f };
            t.host.RunFrames(1);
        }
        Assert.Equal(5f, t.box.transform.localPosition.X);
        Assert.Equal(8f, t.box.transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_newer_move_of_an_object_replaces_the_running_one_but_other_kinds_run_alongside()
    {
        var t = new TweenTestScene();
        int firstDone = 0;
        var first = t.tweens.MoveLocal(t.box, new Vector3(9, 9, 9), 1f, onComplete: () => firstDone++);
        var values = new List<float>();
        t.tweens.ValueTo(t.box, 0f, 1f, 1f, values.Add);
        t.tweens.ScaleTo(t.box, new Vector3(2, 2, 2), 1f);
        t.host.RunSeconds(0.5f);
        // Replaces the first move halfway through. The replaced tween ends without its completion
        // call, while the value and scale tweens of the same box run on to their ends.
        var second = t.tweens.MoveLocal(t.box, Vector3.Zero, 1f, onComplete: t.Complete);
        t.host.RunSeconds(1.1f);

        Assert.False(first.isRunning);
        Assert.False(second.isRunning);
        Assert.Equal(0, firstDone);
        Assert.Equal(1, t.completions);
        Assert.Equal(Vector3.Zero, t.box.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), t.box.transform.localScale);
        Assert.Equal(1f, values[^1]);
    }

    private sealed class Fader : Component, IFadeable
    {
        public float alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_fade_drives_the_objects_fadeable_and_a_value_tween_calls_its_setter()
    {
        var t = new TweenTestScene();
        var fader = t.box.AddComponent<Fader>();
        var values = new List<float>();
        t.tweens.FadeTo(t.box, 0f, 1f, EaseType.linear, t.Complete);
        // A value tween needs no object; null is accepted as its owner.
        t.tweens.ValueTo(null, 2f, 4f, 1f, values.Add, EaseType.linear, t.Complete);

        t.host.RunFrames(30);
        // Halfway, the alpha has gone from 1 to 0.5 and the value from 2 to 3.
        Assert.Equal(0.5f, fader.alpha, 4);
        Assert.Equal(3f, values[^1], 4);
        t.host.RunFrames(30);
        Assert.Equal(0f, fader.alpha);
        Assert.Equal(4f, values[^1]);
        // One setter call per frame, the last of them with the exact end value.
        Assert.Equal(60, values.Count);
        Assert.Equal(2, t.completions);
    }

    [Fact]
    public void A_fade_of_an_object_without_a_fadeable_only_takes_its_time()
    {
        var t = new TweenTestScene();
        // With nothing to fade, the tween still runs for its 0.5 s and completes, so code that
        // waits for it is not left hanging.
        t.tweens.FadeTo(t.box, 0f, 0.5f, onComplete: t.Complete);
        t.host.RunSeconds(0.5f);
        Assert.Equal(1, t.completions);
    }

    [Fact]
    public void Rotate_and_look_tweens_end_on_their_target_orientation()
    {
        var t = new TweenTestScene();
        var eye = t.host.scene.CreateObject("Eye");
        var target = t.host.scene.CreateObject("Target");
        target.transform.position = new Vector3(0, 0, -5);
        t.tweens.RotateTo(t.box, new Vector3(0, 90, 0), 1f, EaseType.spring);
        t.tweens.LookTo(eye, target.transform, 1f);
        t.host.RunFrames(30);
        // Moving the target halfway through shows that LookTo follows the transform: the eye must
        // end facing +X, where the target is now, and not -Z, where it was at the start.
        target.transform.position = new Vector3(5, 0, 0);
        t.host.RunFrames(30);

        AssertClose(new Vector3(0, 90, 0), t.box.transform.eulerAngles, 1e-3f);
        AssertClose(Vector3.UnitX, eye.transform.forward, 1e-5f);
    }

    [Fact]
    public void A_speed_sets_the_duration_from_the_distance()
    {
        var t = new TweenTestScene();
        var eye = t.host.scene.CreateObject("Eye");
        // The speed takes the place of the zero duration. Turning 90° at 45° per second takes 2 s;
        // the parent's move from (10, 0, 0) to (10, 0, 6) covers 6 units at 4 per second, which
        // takes 1.5 s.
        var look = t.tweens.LookTo(eye, new Vector3(10, 0, 0), 0f).SetSpeed(45f);
        var move = t.tweens.MoveTo(t.parent, new Vector3(10, 0, 6), 0f).SetSpeed(4f);
        // The durations depend on the start state, so they are read only after a frame has run.
        t.host.RunFrames(1);
        Assert.Equal(2f, look.duration, 3);
        Assert.Equal(1.5f, move.duration, 4);
        t.host.RunSeconds(2f);
        AssertClose(Vector3.UnitX, eye.transform.forward, 1e-5f);
        Assert.Equal(new Vector3(10, 0, 6), t.parent.transform.position);
    }

    /// <summary>
    /// Compares by the length of the difference, not axis by axis. It is internal because the path
    /// and timing tests use it too.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
