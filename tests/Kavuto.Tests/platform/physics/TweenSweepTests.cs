using System.Numerics;
using Kavuto.Platform;
using static Kavuto.Tests.Platform.Physics.PhysicsScene;

namespace Kavuto.Tests.Platform.Physics;

/// <summary>A collider that a tween moves is swept between its old and new place, so a fast flight still meets thin triggers.</summary>
public class TweenSweepTests
{
    // A kinematic item flies a path across a 2 cm gate at speeds up to far past one box per step.
    [Theory]
    [InlineData(5f, EaseType.linear)]
    [InlineData(60f, EaseType.linear)]
    [InlineData(400f, EaseType.linear)]
    [InlineData(120f, EaseType.easeOutExpo)]
    public void A_tweened_path_flight_meets_a_thin_trigger_however_fast(float speed, EaseType ease)
    {
        var log = new List<string>();
        GameObject item = null!;
        var host = TestServices.Host(s =>
        {
            Box(s, "BatesAkhirKok", new Vector3(0, 1, 2.5f), new Vector3(8, 8, 0.02f), log, isTrigger: true);
            item = Box(s, "Kok", new Vector3(0, 1.08f, -3.77f), Vector3.One * 0.1f, log, BodyKind.Kinematic);
        });
        host.RunFrames(2);
        var path = new[] { new Vector3(0, 1.08f, -3.77f), new Vector3(0.5f, 2f, 0f), new Vector3(0.8f, 1.5f, 4f) };
        host.scene.tweens.MovePath(item, path, speed, ease);
        host.RunFrames(240);
        Assert.Equal(new[] { "T:BatesAkhirKok<Kok", "T:Kok<BatesAkhirKok" }, log);
    }

    [Fact]
    public void A_plain_move_tween_sweeps_too_and_a_placement_back_does_not()
    {
        var log = new List<string>();
        GameObject item = null!;
        var host = TestServices.Host(s =>
        {
            Box(s, "Gate", Vector3.Zero, new Vector3(4, 4, 0.02f), log, isTrigger: true);
            item = Box(s, "Kok", new Vector3(0, 0, -5), Vector3.One * 0.1f, log, BodyKind.Kinematic);
        });
        host.scene.tweens.MoveTo(item, new Vector3(0, 0, 5), 0.05f);
        host.RunFrames(20);
        Assert.Equal(2, log.Count);

        // Put back at the start by hand: a teleport, not a flight through the gate.
        item.transform.position = new Vector3(0, 0, -5);
        host.RunFrames(20);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_tween_that_moves_a_parent_sweeps_the_colliders_under_it()
    {
        var log = new List<string>();
        GameObject holder = null!;
        var host = TestServices.Host(s =>
        {
            Box(s, "Gate", Vector3.Zero, new Vector3(4, 4, 0.02f), log, isTrigger: true);
            holder = s.CreateObject("Holder");
            holder.transform.position = new Vector3(0, 0, -5);
            holder.AddComponent<Rigidbody>().isKinematic = true;
            var child = s.CreateObject("Kok", holder);
            child.AddComponent<BoxCollider>().size = Vector3.One * 0.1f;
            child.AddComponent<ContactLog>().log = log;
        });
        host.scene.tweens.MoveTo(holder, new Vector3(0, 0, 5), 0.05f);
        host.RunFrames(20);
        Assert.Equal(new[] { "T:Gate<Kok", "T:Kok<Gate" }, log);
    }
}
