/*
 * Checks what rays hit in a scene of boxes, and at what distance. Scenes are built in the host
 * callback, then queried through scene.physics with Raycast for a world ray or ScreenRaycast for a
 * screen point through the main camera. Most expected distances are the gap from the origin of the
 * ray to the near face, so they also prove the box's size and place. Misses are tested beside
 * hits, to show that a box is not larger than it should be.
 */
using System.Numerics;
using Kavuto.Platform;
using static Kavuto.Tests.Platform.Physics.PhysicsScene;

namespace Kavuto.Tests.Platform.Physics;

public class RaycastTests
{
    [Fact]
    public void The_ray_skips_triggers_switched_off_colliders_and_inactive_objects_and_returns_the_nearest_hit()
    {
        var log = new List<string>();
        GameObject off = null!, hidden = null!;
        var host = TestServices.Host(s =>
        {
            // Far is created before Near, so returning the first solid box found instead of the
            // nearest would give the wrong name.
            Box(s, "Far", new Vector3(0, 0, 25), Vector3.One, log);
            Box(s, "Trigger", new Vector3(0, 0, 5), Vector3.One * 3, log, isTrigger: true);
            off = Box(s, "Off", new Vector3(0, 0, 10), Vector3.One, log);
            hidden = Box(s, "Hidden", new Vector3(0, 0, 15), Vector3.One, log);
            Box(s, "Near", new Vector3(0, 0, 20), Vector3.One, log);
        });
        off.GetComponent<BoxCollider>()!.enabled = false;
        hidden.SetActive(false);
        var physics = host.scene.physics;

        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100));
        Assert.Equal("Near", hit.collider.name);
        // Near has its centre at z = 20 and a half size of 0.5, so its front face is at 19.5. The
        // later ray of length 19 ends just short of that face and must miss.
        Assert.Equal(19.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 19.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.False(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 19f));

        // Off and Hidden both become solid to the ray again, and Off at z = 10 is the nearer one.
        // The trigger at z = 5 is still skipped.
        off.GetComponent<BoxCollider>()!.enabled = true;
        hidden.SetActive(true);
        Assert.True(physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100));
        Assert.Equal("Off", hit.collider.name);
    }

    [Fact]
    public void A_ray_starting_inside_a_box_does_not_hit_that_box()
    {
        var host = TestServices.Host(s =>
        {
            // This box reaches from -2 to 2 around the start of the ray. Its far face at z = 2
            // must not count as a hit, or it would hide Ahead.
            Box(s, "Around", Vector3.Zero, Vector3.One * 4, new List<string>());
            Box(s, "Ahead", new Vector3(0, 0, 10), Vector3.One, new List<string>());
        });
        Assert.True(host.scene.physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("Ahead", hit.collider.name);
    }

    // A box of size 1 scaled (4, 1, 1) and turned 90 degrees about Y spans x ±0.5 and z ±2.
    [Theory]
    [InlineData(-10f, 0f, 1.5f, 1f, 0f, 0f, true, 9.5f)]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 8f)]
    [InlineData(-10f, 0f, 2.5f, 1f, 0f, 0f, false, 0f)]
    [InlineData(0f, 10f, 1.9f, 0f, -1f, 0f, true, 9.5f)]
    [InlineData(1f, 10f, 0f, 0f, -1f, 0f, false, 0f)]
    public void Rays_follow_the_rotation_and_scale_of_a_box(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        var host = TestServices.Host(s =>
        {
            var bar = Box(s, "Bar", Vector3.Zero, Vector3.One, new List<string>());
            bar.transform.localScale = new Vector3(4, 1, 1);
            // The turn swaps the long side from X to Z. A ray along X at z = 1.5 then hits the
            // face at x = -0.5 after 9.5 units, which an unturned bar would let pass. A ray down
            // at x = 1 misses, though an unturned bar would stop it.
            bar.transform.eulerAngles = new Vector3(0, 90, 0);
        });
        bool hit = host.scene.physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var info);
        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(distance, info.distance, 4);
    }

    [Fact]
    public void A_child_collider_is_placed_by_its_parents_scale_and_its_own_centre()
    {
        var host = TestServices.Host(s =>
        {
            var parent = s.CreateObject("Parent");
            parent.transform.position = new Vector3(0, 0, 10);
            parent.transform.localScale = Vector3.One * 2;
            var child = s.CreateObject("Child", parent);
            var box = child.AddComponent<BoxCollider>();
            // The parent's scale of 2 applies to the centre offset as well as the size. The box
            // lands at y = 2 and z = 10 and reaches 1 unit each way, so its front face is at z = 9
            // and its underside at y = 1. The ray at y = 0 therefore passes beneath it.
            box.center = new Vector3(0, 1, 0);
        });
        var physics = host.scene.physics;
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 2, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(9f, hit.distance, 4);
        Assert.False(physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void The_screen_centre_ray_of_the_main_camera_hits_what_the_camera_faces()
    {
        var host = TestServices.Host(s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.transform.position = new Vector3(0, 5, -10);
            // The camera is placed first because the direction to the target depends on where it
            // stands.
            cam.transform.LookAt(Vector3.Zero);
            // The scene's mainCamera is not assigned here; the test expects it to be found without
            // that, and ScreenRaycast relies on it.
            cam.AddComponent<Camera>();
            Box(s, "Target", Vector3.Zero, Vector3.One, new List<string>());
        });
        Assert.NotNull(host.scene.mainCamera);
        Assert.True(host.scene.physics.ScreenRaycast(new Vector2(640, 360), out var hit));
        Assert.Equal("Target", hit.collider.name);
        Assert.False(host.scene.physics.ScreenRaycast(new Vector2(5, 5), out _));
    }
}
