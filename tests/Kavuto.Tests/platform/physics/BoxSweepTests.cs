/*
 * Compares two ways of sweeping one box against another: Sweep, which has a shortcut for unrotated
 * boxes, and SweepAnyAxes, the full test. Both get the same random pairs, motions and margins and
 * must agree on whether there is a hit and, for a hit, on time, depth and normal.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Physics;

public sealed class BoxSweepTests
{
    // Boxes as unrotated objects make them (their scale only), some touching, some apart, some
    // inside each other, with motions along single axes, diagonal ones, tiny and none at all.
    [Fact]
    public void The_sweep_of_unrotated_boxes_answers_exactly_as_the_full_test()
    {
        var random = new Random(25);
        float R(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        OrientedBox Box(Vector3 position, Vector3 scale)
        {
            // Each box comes from a real object's transform, so its axes carry exactly the values
            // the engine would produce.
            var scene = TestServices.Host(s => s.CreateObject("Box").AddComponent<BoxCollider>()).scene;
            var t = scene.Find("Box")!.transform;
            t.position = position;
            t.localScale = scale;
            return OrientedBox.FromTransform(t, Vector3.Zero, Vector3.One);
        }
        var sizes = new[] { new Vector3(0.3f), new Vector3(60f, 0.2f, 60f), new Vector3(40f, 2f, 40f), new Vector3(1f, 0.05f, 3f) };
        var boxes = new List<OrientedBox>();
        // The integer division grows the sizes in three groups of twenty: once, twice and three
        // times.
        for (int i = 0; i < 60; i++) boxes.Add(Box(new Vector3(R(3), R(3), R(3)), sizes[i % sizes.Length] * (1 + i / 20)));
        Assert.All(boxes, b => Assert.Equal(Vector3.UnitX, b.axisX)); // the fast path is the one taken

        int hits = 0, starts = 0;
        for (int n = 0; n < 20000; n++)
        {
            var a = boxes[random.Next(boxes.Count)];
            var b = boxes[random.Next(boxes.Count)];
            var motion = (n % 5) switch
            {
                0 => Vector3.Zero,
                1 => new Vector3(R(4), 0, 0),
                2 => new Vector3(0, R(4), 0),
                3 => new Vector3(R(1e-5f), R(1e-5f), 0),
                _ => new Vector3(R(6), R(6), R(6)),
            };
            float margin = n % 2 == 0 ? 0.01f : 0.001f;
            bool fast = BoxSweep.Sweep(a, motion, b, margin, out var f);
            bool full = BoxSweep.SweepAnyAxes(a, motion, b, margin, out var g);
            Assert.Equal(full, fast);
            // Without a hit there is no result to compare.
            if (!full) continue;
            hits++;
            if (g.time == 0) starts++;
            // Bits are compared because ordinary float equality takes 0 and -0 for the same.
            Assert.Equal(BitConverter.SingleToInt32Bits(g.time), BitConverter.SingleToInt32Bits(f.time));
            Assert.Equal(BitConverter.SingleToInt32Bits(g.depth), BitConverter.SingleToInt32Bits(f.depth));
            Assert.Equal(g.normal, f.normal);
        }
        // Keeps the sample honest: at least 1,000 misses, and among the hits at least 500 at time
        // 0 and 500 later.
        Assert.InRange(hits, 2000, 19000);
        Assert.InRange(starts, 500, hits - 500);
    }
}
