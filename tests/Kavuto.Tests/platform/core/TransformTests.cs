/*
 * Fixes the conventions of transforms with worked poses: which way each Euler angle turns, how a
 * child's world pose comes from its parent, and which axes a translation uses. The tests set local
 * or world values on fresh objects and read the other side back within a small tolerance, since
 * the values pass through trigonometry.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // positive X pitches forward down
    [InlineData(0, 90, 0, 1, 0, 0)]    // Y turns forward towards +X
    [InlineData(0, 0, 90, 0, 0, 1)]    // Z rolls around forward
    [InlineData(30, 90, 0, 0.8660254, -0.5, 0)]
    public void Euler_angles_give_the_forward_axis(float x, float y, float z, float fx, float fy, float fz)
    {
        var host = TestServices.Host(_ => { });
        var t = host.scene.CreateObject("T").transform;
        // Pitch acts before yaw. For (30, 90, 0) pitch takes forward to (0, -0.5, 0.866), and yaw
        // then swings the Z part to +X. With yaw first, the pitch about world X would leave (1, 0,
        // 0).
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 120)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        var host = TestServices.Host(_ => { });
        var t = host.scene.CreateObject("T").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        // Compares the numbers themselves, so 350 must come back as 350 and not as -10. The
        // tolerance is in degrees, hence wider.
        Near(new Vector3(x, y, z), t.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void World_pose_follows_parent_translation_rotation_and_scale()
    {
        var host = TestServices.Host(_ => { });
        var parent = host.scene.CreateObject("P").transform;
        parent.localPosition = new Vector3(5, 0, 0);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = host.scene.CreateObject("C", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);
        // Scale, rotation, translation: (0, 0, 1) doubles to (0, 0, 2), the yaw turns it to (2, 0,
        // 0), and the parent's 5 makes 7.
        Near(new Vector3(7, 0, 0), child.position);
        child.position = new Vector3(5, 4, 0);
        // The way back: (5, 4, 0) less the parent's position is (0, 4, 0), which the yaw leaves
        // alone and the scale halves.
        Near(new Vector3(0, 2, 0), child.localPosition);
        Near(new Vector3(2, 2, 2), child.lossyScale);

        // Leaving the parent keeps the world pose, so the inherited scale of 2 moves into the
        // local scale.
        child.SetParent(null);
        Near(new Vector3(5, 4, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
    }

    [Fact]
    public void Translate_moves_along_the_objects_own_axes_unless_told_to_use_the_worlds()
    {
        var host = TestServices.Host(_ => { });
        var parent = host.scene.CreateObject("P").transform;
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(3, 3, 3);
        var t = host.scene.CreateObject("T", parent).transform;
        t.localEulerAngles = new Vector3(0, 0, 90);
        // Own up: the roll turns it to the parent's -X, which the parent's yaw turns to world +Z; scale plays no part.
        t.Translate(new Vector3(0, 2, 0));
        // If the parent's scale counted, the object would land at Z = 6 instead of 2.
        Near(Vector3.Transform(new Vector3(0, 2, 0), t.rotation), t.position);
        Near(new Vector3(0, 0, 2), t.position);
        t.Translate(new Vector3(0, 2, 0), Space.World);
        Near(new Vector3(0, 2, 2), t.position);
    }
}
