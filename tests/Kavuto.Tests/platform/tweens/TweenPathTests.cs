/*
 * Checks tweens that carry an object along a list of points or transforms at a given speed. The
 * tests advance the host frame by frame and compare positions, step lengths and headings with
 * values worked out from the speed and the 1/60 s frame. MovePath takes a speed where other tweens
 * take a duration, so the duration follows from the length of the path.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Tweens;

public class TweenPathTests
{
    [Fact]
    public void On_a_straight_path_the_duration_is_its_length_over_the_speed()
    {
        var t = new TweenTestScene();
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0) };
        var tween = t.tweens.MovePath(t.parent, points, 1.5f, EaseType.linear, t.Complete);
        t.host.RunFrames(1);
        // Three units at 1.5 per second take 2 s, or 120 frames: frame 60 is the midpoint at X =
        // 1.5, frame 119 is still short of completion and frame 120 completes.
        Assert.Equal(2f, tween.duration, 4);
        t.host.RunFrames(59);
        TweenMoveTests.AssertClose(new Vector3(1.5f, 0, 0), t.parent.transform.position, 1e-3f);
        t.host.RunFrames(59);
        Assert.Equal(0, t.completions);
        t.host.RunFrames(1);
        Assert.Equal(1, t.completions);
        Assert.Equal(points[^1], t.parent.transform.position);
    }

    [Fact]
    public void A_curved_path_passes_through_every_point_at_a_steady_speed_and_ends_on_the_last()
    {
        var t = new TweenTestScene();
        var points = new[] { new Vector3(0, 0, 0), new Vector3(2, 1, 0), new Vector3(4, 0, 1), new Vector3(6, 2, 0), new Vector3(5, 4, 2) };
        const float speed = 3f;
        var tween = t.tweens.MovePath(t.parent, points, speed, EaseType.linear, t.Complete);
        var trail = new List<Vector3>();
        float duration = 0f;
        // The cap of 1000 frames ends the loop even if the tween never completes.
        while (t.completions == 0 && trail.Count < 1000)
        {
            t.host.RunFrames(1);
            if (duration == 0f) duration = tween.duration;
            trail.Add(t.parent.transform.position);
        }

        // At 3 units per second a frame covers 0.05 units.
        float travelled = 0f, step = speed * HeadlessHost.FrameSeconds;
        for (int i = 1; i < trail.Count; i++)
        {
            float d = Vector3.Distance(trail[i - 1], trail[i]);
            bool lastStep = i == trail.Count - 1;
            // Steps must stay within 5 % of that, 0.0475 to 0.0525, also around the bends. Only
            // the last may be shorter, since the duration need not be a whole number of frames.
            Assert.True(lastStep ? d <= step * 1.05f : MathF.Abs(d - step) < step * 0.05f, $"step {i}: {d} instead of {step}");
            travelled += d;
        }
        // The trail begins after the first frame, so the stretch from the first point to its first
        // entry is added back.
        Assert.Equal(duration * speed, travelled + Vector3.Distance(points[0], trail[0]), 2);
        // A part of a frame at the end costs a whole one, hence the ceiling. The small subtraction
        // keeps rounding noise, say 120.0001 frames, from counting as 121.
        Assert.Equal((int)MathF.Ceiling(duration / HeadlessHost.FrameSeconds - 1e-3f), trail.Count);
        // The first frame already moves one step away from the first point.
        Assert.Equal(step, Vector3.Distance(points[0], trail[0]), 3);
        foreach (var p in points[1..])
        {
            // Positions are sampled a step apart, so a point on the curve can lie up to half a
            // step from the nearest sample.
            float nearest = trail.Min(q => Vector3.Distance(p, q));
            Assert.True(nearest <= step / 2 + 1e-4f, $"{p} missed by {nearest}");
        }
        Assert.Equal(points[^1], trail[^1]);
    }

    [Fact]
    public void A_path_through_transforms_can_face_its_direction_of_travel_or_a_look_target()
    {
        var t = new TweenTestScene();
        var s = t.host.scene;
        var nodes = new List<Transform>();
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(4, 0, 8) })
        {
            var node = s.CreateObject("Node");
            node.transform.position = p;
            nodes.Add(node.transform);
        }
        var flyer = s.CreateObject("Flyer");
        var watcher = s.CreateObject("Watcher");
        var focus = s.CreateObject("Focus");
        // Off the path, so the direction to it keeps changing as the watcher moves and a heading
        // set only once would not match.
        focus.transform.position = new Vector3(0, -10, 0);
        t.tweens.MovePath(flyer, nodes, 2f).SetOrientToPath();
        t.tweens.MovePath(watcher, nodes, 2f).SetLookTarget(focus.transform);
        // Puts both objects about one unit along the path, clear of its start. The next frame then
        // gives two positions from which to measure the heading.
        t.host.RunFrames(31);

        var before = flyer.transform.position;
        t.host.RunFrames(1);
        var heading = Vector3.Normalize(flyer.transform.position - before);
        // A dot product above 0.999 allows an angle of about 2.5° between the facing and the
        // measured direction, which spans a whole frame.
        Assert.True(Vector3.Dot(heading, flyer.transform.forward) > 0.999f);
        var toFocus = Vector3.Normalize(focus.transform.position - watcher.transform.position);
        TweenMoveTests.AssertClose(toFocus, watcher.transform.forward, 1e-4f);
    }

    [Fact]
    public void A_path_of_one_point_places_the_object_there_at_once()
    {
        var t = new TweenTestScene();
        // A single point has no length to travel, so the tween finishes in its first frame instead
        // of dividing that frame by a duration.
        t.tweens.MovePath(t.parent, new[] { new Vector3(3, 3, 3) }, 1f, onComplete: t.Complete);
        t.host.RunFrames(1);
        Assert.Equal(new Vector3(3, 3, 3), t.parent.transform.position);
        Assert.Equal(1, t.completions);
    }
}
