/*
 * Checks which points a trail keeps as its object moves: limits by age and by capacity, clearing
 * when disabled, and separate storage for copies. Mover shifts the object by one unit per frame,
 * so a point's X tells the frame in which it was recorded.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Render;

public sealed class TrailRendererTests
{
    private sealed class Mover : Component
    {
        protected internal override void Update() => transform.position += new Vector3(1, 0, 0);
    }

    [Fact]
    public void A_trail_keeps_only_the_points_younger_than_its_time_oldest_first()
    {
        TrailRenderer trail = null!;
        var host = TestServices.Host(s =>
        {
            var go = s.CreateObject("Kok");
            go.AddComponent<Mover>();
            trail = go.AddComponent<TrailRenderer>();
            trail.time = 0.25f;
        });

        host.RunFrames(60);

        float now = host.engine.time.time;
        // Ages 0, 1/60, ..., 15/60: the point exactly 0.25 s old still counts.
        Assert.Equal(16, trail.pointCount);
        // The small margin absorbs float rounding for the point at exactly the limit.
        for (int i = 0; i < trail.pointCount; i++) Assert.True(now - trail.GetPoint(i).time <= 0.25f + 1e-4f);
        Assert.True(trail.GetPosition(0).X < trail.GetPosition(trail.pointCount - 1).X);
        // After 60 frames the object is at X = 60, so the newest point was taken after that
        // frame's Update.
        Assert.Equal(60f, trail.GetPosition(trail.pointCount - 1).X);
    }

    [Fact]
    public void Hiding_a_trail_clears_it_and_a_full_ring_drops_the_oldest_point()
    {
        TrailRenderer trail = null!;
        var host = TestServices.Host(s =>
        {
            var go = s.CreateObject("Kok");
            go.AddComponent<Mover>();
            trail = go.AddComponent<TrailRenderer>();
            // Longer than the test runs, so only the capacity can drop points.
            trail.time = 10f;
            trail.SetCapacity(8);
        });
        host.RunFrames(20);
        Assert.Equal(8, trail.pointCount);
        // Twenty frames record X = 1 to 20; a ring of 8 keeps 13 to 20.
        Assert.Equal(13f, trail.GetPosition(0).X);

        trail.enabled = false;
        // Read without running a frame: disabling clears the points at once.
        Assert.Equal(0, trail.pointCount);
        trail.enabled = true;
        host.RunFrames(1);
        Assert.Equal(1, trail.pointCount);
    }

    [Fact]
    public void Copies_do_not_share_their_templates_points()
    {
        TrailRenderer template = null!;
        var host = TestServices.Host(s =>
        {
            var go = s.CreateObject("Kok");
            go.AddComponent<Mover>();
            template = go.AddComponent<TrailRenderer>();
            template.time = 10f;
        });
        host.RunFrames(5);

        // Cloned while the template holds 5 points. After one more frame the template has 6, while
        // the copy has only its own first point.
        var copy = host.scene.Instantiate(template.gameObject).GetComponent<TrailRenderer>()!;
        host.RunFrames(1);

        Assert.Equal(6, template.pointCount);
        Assert.Equal(1, copy.pointCount);
    }
}
