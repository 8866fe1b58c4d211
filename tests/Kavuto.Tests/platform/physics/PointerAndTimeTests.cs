/*
 * Covers how the pointer test and the physics clock relate: hovering is checked per frame, while
 * bodies advance in steps scaled by timeScale. The pointer tests put a camera on the Z axis, feed
 * a screen position through an input source and read "M:name" entries from the log. The position
 * (640, 360) is the screen centre and looks straight at the origin. Two further tests measure
 * distance travelled under a time scale and compare two identical runs.
 */
using System.Numerics;
using Kavuto.Platform;
using static Kavuto.Tests.Platform.Physics.PhysicsScene;

namespace Kavuto.Tests.Platform.Physics;

public class PointerAndTimeTests
{
    /// <summary>
    /// Places the camera 10 units before the origin and makes it the scene's main camera. With no
    /// rotation set it looks along +Z, so smaller z values are nearer to it.
    /// </summary>
    private static Camera AddCamera(Scene s)
    {
        var go = s.CreateObject("Main Camera");
        go.transform.position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        s.mainCamera = camera;
        return camera;
    }

    [Fact]
    public void Time_scale_zero_freezes_physics_but_the_pointer_check_still_runs()
    {
        var log = new List<string>();
        var pointer = new FixedPointer { position = new Vector2(640, 360) };
        GameObject kok = null!;
        var host = TestServices.Host(s =>
        {
            AddCamera(s);
            // This trigger stands between the camera and Kok and has a ContactLog of its own, so a
            // pointer stopped by it would log its name instead of Kok's.
            Box(s, "BatasTouchDrag", new Vector3(0, 0, -3), new Vector3(10, 10, 1), log, isTrigger: true);
            kok = Box(s, "Kok", Vector3.Zero, Vector3.One, log, BodyKind.Dynamic, useGravity: false);
            kok.Body().velocity = new Vector3(0, 0, 1);
        }, input: pointer);
        // Entries from before the freeze are dropped, so the ten expected below belong to the ten
        // frames run at time scale 0. The step count is likewise taken as a starting value, not
        // assumed to be zero.
        log.Clear();
        host.engine.time.timeScale = 0;
        int steps = host.scene.physics.stepCount;
        host.RunFrames(10);
        Assert.Equal(steps, host.scene.physics.stepCount);
        // Exact equality is intended: Kok has a speed of 1 along Z, so a single step would already
        // move it.
        Assert.Equal(Vector3.Zero, kok.transform.position);
        Assert.Equal(Enumerable.Repeat("M:Kok", 10), log);

        pointer.position = new Vector2(10, 10); // off the box: no more hover
        host.RunFrames(3);
        Assert.Equal(10, log.Count);
    }

    [Fact]
    public void The_pointer_passes_triggers_and_reaches_only_enabled_components_of_the_nearest_object()
    {
        var log = new List<string>();
        var silent = new List<string>();
        var pointer = new FixedPointer { position = new Vector2(640, 360) };
        var host = TestServices.Host(s =>
        {
            AddCamera(s);
            Box(s, "BatasTouchAwal", new Vector3(0, 0, -3), new Vector3(10, 10, 1), log, isTrigger: true);
            var front = Box(s, "Front", Vector3.Zero, Vector3.One, log);
            var off = front.AddComponent<ContactLog>();
            off.log = silent;
            // The second ContactLog sits on the same object but writes to its own list. A call
            // that reached the disabled component would show up there and not be lost among the
            // entries of the enabled one.
            off.enabled = false;
            Box(s, "Back", new Vector3(0, 0, 5), Vector3.One, log);
        }, input: pointer);
        host.RunFrames(2);
        Assert.Equal(new[] { "M:Front", "M:Front" }, log);
        Assert.Empty(silent);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void Distance_travelled_per_real_second_follows_the_time_scale(float timeScale, float expected)
    {
        GameObject kok = null!;
        var host = TestServices.Host(s =>
        {
            kok = Box(s, "Kok", Vector3.Zero, Vector3.One, new List<string>(), BodyKind.Dynamic, useGravity: false);
            kok.Body().velocity = new Vector3(1, 0, 0);
        });
        host.engine.time.timeScale = timeScale;
        host.RunSeconds(1);
        // One step at speed 1 covers 0.02, so the tolerance of 0.021 accepts one step more or
        // fewer within the second.
        Assert.Equal(expected, kok.transform.position.X, 0.021f);
    }

    [Fact]
    public void Same_inputs_give_the_same_result()
    {
        // Builds a fresh host and fresh bodies on each call, so the two runs share no state and a
        // difference can come only from the simulation itself.
        static Vector3[] Run()
        {
            var bodies = new List<GameObject>();
            var host = TestServices.Host(s =>
            {
                Ground(s, new List<string>());
                for (int i = 0; i < 20; i++)
                {
                    // The division i / 5 is on integers and gives the row. Body 7 starts at x =
                    // 0.6, y = 3.8, z = 0.3. Columns are 0.3 apart but boxes 0.4 wide, so falling
                    // bodies hit one another and the order in which contacts are solved can
                    // matter.
                    var b = Box(s, "B" + i, new Vector3(i % 5 * 0.3f, 1 + i * 0.4f, i / 5 * 0.3f), Vector3.One * 0.4f,
                        new List<string>(), BodyKind.Dynamic);
                    b.Body().velocity = new Vector3(i % 3 - 1, 0, i % 2);
                    b.Body().angularVelocity = new Vector3(0, i * 0.2f, 0);
                    bodies.Add(b);
                }
            });
            host.RunSeconds(3);
            return bodies.Select(b => b.transform.position).ToArray();
        }
        // The arrays are compared element by element with no tolerance, so even a rounding
        // difference between the runs fails.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Both fields are read again at each poll, so a test can change them between frames and the
    /// next frame sees the new position and button together.
    /// </summary>
    private sealed class HeldPointer : IInputSource
    {
        public Vector2 position;
        public bool held;
        public void Poll(InputState state, GameTime time)
        {
            state.SetPointer(position);
            state.SetButton(held);
        }
    }

    [Theory]
    // A flick across the box in one frame with the button held meets it where the path crosses it;
    // with the button up, or pressed only in the second frame, it is a plain test at the new position.
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void A_held_pointer_also_tests_the_path_it_swept_since_the_last_frame(bool heldBefore, bool heldAfter, bool meets)
    {
        var log = new List<string>();
        // The path runs from 300 pixels left of the screen centre to 300 right of it. Neither end
        // lies over the box, so a hit can come only from the stretch between them.
        var pointer = new HeldPointer { position = new Vector2(340, 360), held = heldBefore };
        var host = TestServices.Host(s =>
        {
            AddCamera(s);
            Box(s, "Kok", Vector3.Zero, Vector3.One, log, BodyKind.Kinematic);
        }, input: pointer);
        host.RunFrames(1);
        Assert.Empty(log);
        pointer.position = new Vector2(940, 360);
        pointer.held = heldAfter;
        host.RunFrames(1);
        Assert.Equal(meets ? "M:Kok" : "", string.Join(",", log));
        var point = host.scene.physics.pointerHitPoint;
        // A swept hit is reported where the path first meets the box, on its left half and before
        // the centre at 640. Otherwise the point is simply the pointer's new position, 940.
        if (meets) Assert.InRange(point.X, 590f, 640f);
        else Assert.Equal(940f, point.X);
        Assert.Equal(360f, point.Y);
    }
}
