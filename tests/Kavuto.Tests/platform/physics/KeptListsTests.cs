/*
 * Checks that the state the physics world carries over from one step or frame to the next stays
 * right while a scene is changed in play. One test drives 400 trigger pairs through entering,
 * staying, leaving and entering again, comparing contactCount with the callbacks logged. The other
 * holds the pointer still and changes what lies under it, so a new log entry can come only from
 * the changed scene. In both, frames must run after a change before its effect is read.
 */
using System.Numerics;
using Kavuto.Platform;
using static Kavuto.Tests.Platform.Physics.PhysicsScene;

namespace Kavuto.Tests.Platform.Physics;

/// <summary>What the world keeps between steps and frames (the touching pairs, the colliders that answer the pointer) follows every change.</summary>
public class KeptListsTests
{
    [Fact]
    public void Hundreds_of_touching_pairs_fire_once_stay_counted_and_fire_again_after_leaving()
    {
        var log = new List<string>();
        var bodies = new List<GameObject>();
        var host = TestServices.Host(s =>
        {
            // The zones overlap one another completely, but static triggers do not report to each
            // other, so they add nothing to the counts.
            for (int i = 0; i < 20; i++) Box(s, "Zone" + i, Vector3.Zero, new Vector3(30, 30, 30), log, isTrigger: true);
            for (int i = 0; i < 20; i++)
                bodies.Add(Box(s, "Kok" + i, new Vector3(i - 10, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), log, BodyKind.Kinematic));
        });
        host.RunFrames(3);
        var physics = host.scene.physics;
        Assert.Equal(400, physics.contactCount); // every body in every zone, more than the sets' first room
        Assert.Equal(800, log.Count);            // each pair once, on both objects
        // Names are unique, so an entry appearing twice would mean a pair reported twice to the
        // same object. The total alone could hide that if another pair were missing.
        Assert.Equal(log.Count, log.Distinct().Count());

        host.RunFrames(5);
        Assert.Equal(400, physics.contactCount);
        Assert.Equal(800, log.Count);

        // A shift of 100 takes the bodies far above the zones' top at y = 15. Frames run before
        // they are moved back, so the world sees them apart and the return counts as a new entry.
        foreach (var b in bodies) b.transform.position += new Vector3(0, 100, 0);
        host.RunFrames(2);
        Assert.Equal(0, physics.contactCount);
        foreach (var b in bodies) b.transform.position -= new Vector3(0, 100, 0);
        host.RunFrames(2);
        Assert.Equal(400, physics.contactCount);
        Assert.Equal(1600, log.Count);
    }

    [Fact]
    public void The_pointer_follows_components_and_colliders_added_switched_and_removed_in_play()
    {
        var log = new List<string>();
        var pointer = new FixedPointer { position = new Vector2(640, 360) };
        GameObject back = null!;
        var host = TestServices.Host(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.transform.position = new Vector3(0, 0, -10);
            s.mainCamera = cam.AddComponent<Camera>();
            back = s.CreateObject("Back");
            back.transform.position = new Vector3(0, 0, 5);
            back.AddComponent<BoxCollider>(); // answers nothing yet: seen through
        }, input: pointer);
        host.RunFrames(2);
        Assert.Empty(log);

        // Adding a component that handles the pointer to an existing object must make its collider
        // answer in the next frame, although the collider itself did not change.
        back.AddComponent<ContactLog>().log = log;
        host.RunFrames(1);
        Assert.Equal(new[] { "M:Back" }, log);

        var collider = back.GetComponent<BoxCollider>()!;
        collider.enabled = false; // no change of the tree: still asked every frame
        host.RunFrames(1);
        Assert.Single(log);
        collider.enabled = true;
        // An enabled trigger is transparent to the pointer just as a disabled collider is, so the
        // count stays at one in both cases and rises to two only when the box is solid again.
        collider.isTrigger = true;
        host.RunFrames(1);
        Assert.Single(log);
        collider.isTrigger = false;
        host.RunFrames(1);
        Assert.Equal(2, log.Count);

        Box(host.scene, "Front", Vector3.Zero, Vector3.One, log); // registers in play, nearer the camera
        host.RunFrames(1);
        Assert.Equal("M:Front", log[^1]);

        var front = host.scene.Find("Front")!;
        host.scene.Destroy(front);
        host.RunFrames(2);
        // Back lies behind the place where Front stood, so it is reached again only if the
        // destroyed collider no longer blocks the ray. The last entry is compared, which leaves
        // open how many entries Front added.
        Assert.Equal("M:Back", log[^1]);
    }
}
