/*
 * Checks that answers the engine keeps between calls are not served stale. The tests of kept
 * answers share one pattern: ask once so the answer has been worked out, change something it
 * depends on, often only an ancestor, and ask again. They cover world matrices, collider boxes,
 * searches by name, and the reach of updates and taps. The last test stands apart: it runs a cheap
 * line test and the exact box test on the same random rays and demands that the cheap one lets
 * through each ray the exact one hits.
 */
using System.Numerics;
using Kavuto.Platform;
using Kavuto.Tests.Platform.Ui;

namespace Kavuto.Tests.Platform.Core;

/// <summary>
/// The engine keeps world matrices, collider boxes, answers of searches by name and which parts of
/// the tree have updates or graphics; each must follow the changes that make it stale.
/// </summary>
public sealed class KeptAnswersTests
{
    /// <summary>
    /// Vectors are rows in System.Numerics, so the leftmost factor acts first: scale, then
    /// rotation, then translation. In another order the scale would stretch the offset too.
    /// </summary>
    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    [Fact]
    public void World_matrices_follow_changes_of_any_ancestor_and_of_the_parent_itself()
    {
        var host = TestServices.Host(_ => { });
        var scene = host.scene;
        var a = scene.CreateObject("A").transform;
        var b = scene.CreateObject("B", a).transform;
        var c = scene.CreateObject("C", b).transform;
        var other = scene.CreateObject("D").transform;
        c.localPosition = new Vector3(1, 2, 3);
        // Multiplied as the transform does: the own local matrix times the parent's world matrix.
        void Same() => Assert.Equal(Local(c) * (Local(c.parent!) * Local(c.parent!.parent!)), c.localToWorldMatrix);

        // This first call makes the matrices be worked out before anything changes; without it the
        // later calls could not tell a refreshed matrix from one computed for the first time. The
        // comparison is exact, so the grouping of the products matters: float multiplication is
        // not associative.
        Same();
        a.localPosition = new Vector3(5, 0, 0);
        Same();
        a.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        Same();
        b.localScale = new Vector3(2, 1, 0.5f);
        Same();
        var before = c.position;
        // The local pose stays, so the world position must jump. C's (1, 2, 3) is scaled by B to
        // (2, 2, 1.5), and D then lifts it to (2, 9, 1.5). Same reads the parents at each call, so
        // it now multiplies through D instead of A.
        b.SetParent(other, worldPositionStays: false);
        other.localPosition = new Vector3(0, 7, 0);
        Same();
        Assert.NotEqual(before, c.position);
        // The inverse matrix must follow as well: it takes the object's own world position back to
        // the origin, within the rounding that an inversion brings.
        Assert.Equal(Vector3.Transform(c.position, c.worldToLocalMatrix), Vector3.Zero, new Vector3Near());
    }

    [Fact]
    public void A_collider_under_a_moved_parent_is_hit_where_the_parent_took_it()
    {
        var host = TestServices.Host(scene =>
        {
            var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            camera.transform.position = new Vector3(0, 0, -10);
            scene.mainCamera = camera;
            var holder = scene.CreateObject("Holder");
            scene.CreateObject("Box", holder).AddComponent<BoxCollider>();
        });
        var physics = host.scene.physics;
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        // The first hit makes the collider's box be worked out at the old place.
        Assert.True(physics.Raycast(ray, out _));
        // Only the parent moves; the box's own transform is not touched, and no frame or physics
        // step runs before the next ray. The query itself has to notice the change.
        host.scene.Find("Holder")!.transform.position = new Vector3(3, 0, 0);
        Assert.False(physics.Raycast(ray, out _));
        Assert.True(physics.Raycast(new Ray(new Vector3(3, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Equal("Box", hit.collider.gameObject.name);
    }

    [Fact]
    public void Searches_by_name_follow_renames_activation_moves_and_destroys()
    {
        var host = TestServices.Host(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiRect>();
            scene.CreateObject("First", canvas).AddComponent<UiRect>();
            scene.CreateObject("Second", canvas).AddComponent<UiRect>();
        });
        var scene = host.scene;
        var first = scene.Find("First")!;
        var second = scene.Find("Second")!;
        // Both ways of searching have now answered for "First", so each has something that can go
        // stale below.
        Assert.Same(first, scene.ui.FindUiObject("First"));

        second.name = "First";                      // a later object of the same name: the first still wins
        Assert.Same(first, scene.Find("First"));
        first.SetActive(false);                     // now only the renamed one is active
        Assert.Same(second, scene.Find("First"));
        Assert.Same(second, scene.ui.FindUiObject("First"));
        // The old name must stop matching once its only bearer is renamed.
        Assert.Null(scene.Find("Second"));
        first.SetActive(true);
        // The search goes by place in the tree and not by age: First was created earlier but now
        // comes after its sibling.
        first.transform.SetAsLastSibling();         // moved after the renamed one
        Assert.Same(second, scene.Find("First"));
        scene.Destroy(second);
        // Destroy takes effect at the end of a frame, so one must run before the name falls back
        // to the other object.
        host.RunFrames(1);
        Assert.Same(first, scene.Find("First"));
        // A search that found nothing is an answer too. Asking here first proves that creating the
        // object afterwards replaces the earlier null.
        Assert.Null(scene.ui.FindUiObject("Missing"));
        scene.CreateObject("Missing", first).AddComponent<UiRect>();
        Assert.NotNull(scene.ui.FindUiObject("Missing"));
    }

    [Fact]
    public void Updates_and_taps_reach_what_is_added_later_to_parts_that_had_neither()
    {
        var clicks = new List<string>();
        var ui = new UiScene((scene, canvas) =>
        {
            UiScene.Button(scene, "Early", canvas, new Vector2(600, 600), new Vector2(50, 50), clicks);
            UiScene.Widget(scene, "Empty", canvas, new Vector2(640, 360), new Vector2(1280, 720));
        });
        var empty = ui.scene.Find("Empty")!;
        // These frames run before Empty gets its component and its button, so the engine has
        // already walked the tree without them.
        ui.host.RunFrames(2);

        var counter = empty.AddComponent<Counter>();
        UiScene.Button(ui.scene, "Late", empty, new Vector2(100, 100), new Vector2(50, 50), clicks);
        ui.host.RunFrames(3);
        ui.Tap(100, 100);

        // A lower bound is enough: the three frames above must each reach the counter, and extra
        // frames during the tap do no harm. Early lies elsewhere, so only Late may report a click.
        Assert.True(counter.updates >= 3);
        Assert.Equal(["Late"], clicks);
    }

    // The cheap line test in front of the slab test must never turn away a ray the slab test takes:
    // rotated, stretched, tiny and far boxes, rays grazing their corners.
    [Fact]
    public void The_quick_line_test_keeps_every_ray_the_slab_test_hits()
    {
        // The fixed seed repeats the same series of boxes and rays, so a failure can be run again.
        var random = new Random(25);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        int hits = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float far = i % 3 == 0 ? 2000f : 20f;
            var go = new Vector3(R(-far, far), R(-far, far), R(-far, far));
            // Each fifth box is shrunk a hundredfold, giving half sizes from 0.00001 to 0.03,
            // where rounding weighs most; each third ray starts up to 2000 units away on each
            // axis.
            var half = new Vector3(R(0.001f, 3f), R(0.001f, 3f), R(0.001f, 3f)) * (i % 5 == 0 ? 0.01f : 1f);
            var turn = Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
            var centre = new Vector3(R(-5, 5), R(-5, 5), R(-5, 5));
            var box = new OrientedBox
            {
                center = centre, half = half,
                axisX = Vector3.Transform(Vector3.UnitX, turn), axisY = Vector3.Transform(Vector3.UnitY, turn), axisZ = Vector3.Transform(Vector3.UnitZ, turn),
            };
            // Aim at a point on or just beyond the box's corner region.
            var corner = centre + box.axisX * half.X * R(-1.05f, 1.05f) + box.axisY * half.Y * R(-1.05f, 1.05f) + box.axisZ * half.Z * R(-1.05f, 1.05f);
            // The factors above reach 5 % past each face, so the aim is inside the box for some
            // rays and just outside it for others.
            var ray = new Ray(go, corner - go);
            // The promise goes one way only. The quick test may let a ray through that misses the
            // box, so misses prove nothing and are skipped.
            if (!box.Raycast(ray, float.PositiveInfinity, out _, out _)) continue;
            hits++;
            Assert.True(box.MayMeetLine(ray), $"ray {ray} turned away from a box at {centre} of half size {half}");
        }
        // Guards against an empty proof: at least a quarter of the 100,000 rays must have reached
        // the assertion in the loop.
        Assert.True(hits > 25_000);
    }

    private sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and two near ones can differ in
        /// every component, so a constant is the one simple value that keeps the rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
