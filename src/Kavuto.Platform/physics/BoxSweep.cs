using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kavuto.Platform;

/// <summary>Outcome of <see cref="BoxSweep.Sweep"/>.</summary>
internal struct SweepResult
{
    /// <summary>Fraction of the motion at which the boxes first come within the margin; 0 when they already are.</summary>
    public float time;

    /// <summary>Unit normal pointing from the still box towards the moving one: the axis contact began on, or, when already touching, the axis of least penetration.</summary>
    public Vector3 normal;

    /// <summary>Penetration along <see cref="normal"/> at the start (0 or less when the boxes only lie within the margin). Only set when <see cref="time"/> is 0.</summary>
    public float depth;
}

/// <summary>
/// Separating-axis test of two oriented boxes where one moves in a straight line. On each of the 15
/// candidate axes (3 when the boxes are aligned with each other) the projections overlap during one
/// interval of the motion; the boxes touch when all intervals share a moment within the motion. Exact
/// for translation, so nothing tunnels through a thin box, whatever the speed.
/// </summary>
internal static class BoxSweep
{
    // Keeps near-parallel edge pairs from producing a false separating axis.
    private const float ParallelEpsilon = 1e-6f;
    private const float AlignedEpsilon = 1e-5f;

    private struct State
    {
        public float enter, exit, minDepth;
        public int enterAxis, minAxis;
        public bool enterFlip, minFlip;
    }

    /// <summary>Does box <paramref name="a"/>, moving by <paramref name="motion"/>, come within <paramref name="margin"/> of the still box <paramref name="b"/>?</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static bool Sweep(in OrientedBox a, Vector3 motion, in OrientedBox b, float margin, out SweepResult result)
    {
        var offset = b.center - a.center;
        if (OnWorldAxes(a) && OnWorldAxes(b) && offset * 0f == Vector3.Zero && motion * 0f == Vector3.Zero)
            return SweepOnWorldAxes(a, motion, b, margin, offset, out result);
        return SweepAnyAxes(a, motion, b, margin, out result);
    }

    /// <summary><see cref="Sweep"/> by the full test on every axis, whatever the boxes' axes.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static bool SweepAnyAxes(in OrientedBox a, Vector3 motion, in OrientedBox b, float margin, out SweepResult result)
    {
        result = default;
        // In a's frame: rIJ = a_I · b_J, t is b's centre offset and u b's motion relative to a.
        var offset = b.center - a.center;
        var ax = a.axisX; var ay = a.axisY; var az = a.axisZ;
        float r00 = Vector3.Dot(ax, b.axisX), r01 = Vector3.Dot(ax, b.axisY), r02 = Vector3.Dot(ax, b.axisZ);
        float r10 = Vector3.Dot(ay, b.axisX), r11 = Vector3.Dot(ay, b.axisY), r12 = Vector3.Dot(ay, b.axisZ);
        float r20 = Vector3.Dot(az, b.axisX), r21 = Vector3.Dot(az, b.axisY), r22 = Vector3.Dot(az, b.axisZ);
        float q00 = MathF.Abs(r00) + ParallelEpsilon, q01 = MathF.Abs(r01) + ParallelEpsilon, q02 = MathF.Abs(r02) + ParallelEpsilon;
        float q10 = MathF.Abs(r10) + ParallelEpsilon, q11 = MathF.Abs(r11) + ParallelEpsilon, q12 = MathF.Abs(r12) + ParallelEpsilon;
        float q20 = MathF.Abs(r20) + ParallelEpsilon, q21 = MathF.Abs(r21) + ParallelEpsilon, q22 = MathF.Abs(r22) + ParallelEpsilon;
        float t0 = Vector3.Dot(offset, ax), t1 = Vector3.Dot(offset, ay), t2 = Vector3.Dot(offset, az);
        float u0 = -Vector3.Dot(motion, ax), u1 = -Vector3.Dot(motion, ay), u2 = -Vector3.Dot(motion, az);
        float ea0 = a.half.X, ea1 = a.half.Y, ea2 = a.half.Z;
        float eb0 = b.half.X, eb1 = b.half.Y, eb2 = b.half.Z;

        var st = new State { enter = float.NegativeInfinity, exit = float.PositiveInfinity, minDepth = float.PositiveInfinity };
        if (!Axis(ref st, 0, t0, u0, ea0 + eb0 * q00 + eb1 * q01 + eb2 * q02, 1f, margin)) return false;
        if (!Axis(ref st, 1, t1, u1, ea1 + eb0 * q10 + eb1 * q11 + eb2 * q12, 1f, margin)) return false;
        if (!Axis(ref st, 2, t2, u2, ea2 + eb0 * q20 + eb1 * q21 + eb2 * q22, 1f, margin)) return false;

        // Boxes aligned with each other (the usual unrotated case) have no other distinct axes.
        if (!(Aligned(q00) && Aligned(q01) && Aligned(q02) && Aligned(q10) && Aligned(q11) && Aligned(q12)
              && Aligned(q20) && Aligned(q21) && Aligned(q22)))
        {
            if (!Axis(ref st, 3, t0 * r00 + t1 * r10 + t2 * r20, u0 * r00 + u1 * r10 + u2 * r20, ea0 * q00 + ea1 * q10 + ea2 * q20 + eb0, 1f, margin)) return false;
            if (!Axis(ref st, 4, t0 * r01 + t1 * r11 + t2 * r21, u0 * r01 + u1 * r11 + u2 * r21, ea0 * q01 + ea1 * q11 + ea2 * q21 + eb1, 1f, margin)) return false;
            if (!Axis(ref st, 5, t0 * r02 + t1 * r12 + t2 * r22, u0 * r02 + u1 * r12 + u2 * r22, ea0 * q02 + ea1 * q12 + ea2 * q22 + eb2, 1f, margin)) return false;
            if (!Edge(ref st, 6, t2 * r10 - t1 * r20, u2 * r10 - u1 * r20, ea1 * q20 + ea2 * q10 + eb1 * q02 + eb2 * q01, r10, r20, margin)) return false;
            if (!Edge(ref st, 7, t2 * r11 - t1 * r21, u2 * r11 - u1 * r21, ea1 * q21 + ea2 * q11 + eb0 * q02 + eb2 * q00, r11, r21, margin)) return false;
            if (!Edge(ref st, 8, t2 * r12 - t1 * r22, u2 * r12 - u1 * r22, ea1 * q22 + ea2 * q12 + eb0 * q01 + eb1 * q00, r12, r22, margin)) return false;
            if (!Edge(ref st, 9, t0 * r20 - t2 * r00, u0 * r20 - u2 * r00, ea0 * q20 + ea2 * q00 + eb1 * q12 + eb2 * q11, r00, r20, margin)) return false;
            if (!Edge(ref st, 10, t0 * r21 - t2 * r01, u0 * r21 - u2 * r01, ea0 * q21 + ea2 * q01 + eb0 * q12 + eb2 * q10, r01, r21, margin)) return false;
            if (!Edge(ref st, 11, t0 * r22 - t2 * r02, u0 * r22 - u2 * r02, ea0 * q22 + ea2 * q02 + eb0 * q11 + eb1 * q10, r02, r22, margin)) return false;
            if (!Edge(ref st, 12, t1 * r00 - t0 * r10, u1 * r00 - u0 * r10, ea0 * q10 + ea1 * q00 + eb1 * q22 + eb2 * q21, r00, r10, margin)) return false;
            if (!Edge(ref st, 13, t1 * r01 - t0 * r11, u1 * r01 - u0 * r11, ea0 * q11 + ea1 * q01 + eb0 * q22 + eb2 * q20, r01, r11, margin)) return false;
            if (!Edge(ref st, 14, t1 * r02 - t0 * r12, u1 * r02 - u0 * r12, ea0 * q12 + ea1 * q02 + eb0 * q21 + eb1 * q20, r02, r12, margin)) return false;
        }

        int axis;
        bool flip;
        if (st.enter > 0)
        {
            result.time = st.enter;
            axis = st.enterAxis;
            flip = st.enterFlip;
        }
        else
        {
            result.depth = st.minDepth;
            axis = st.minAxis;
            flip = st.minFlip;
        }
        var n = AxisInWorld(a, b, axis);
        result.normal = flip ? -n : n;
        return true;
    }

    // Boxes whose axes are exactly the world's (unrotated objects, the common case).
    private static bool OnWorldAxes(in OrientedBox box) =>
        box.axisX == Vector3.UnitX && box.axisY == Vector3.UnitY && box.axisZ == Vector3.UnitZ;

    // |1| and |0| with the allowance added, as the general test rounds them.
    private static readonly float QOne = MathF.Abs(1f) + ParallelEpsilon, QZero = MathF.Abs(0f) + ParallelEpsilon;

    // Sweep for two boxes on the world's axes with finite offset and motion: the same arithmetic as
    // the general test, bit for bit, without the products the axes make trivial. There a_I · b_J is 1
    // or 0, offset · a_I is offset's own component and motion · a_I motion's (up to the sign of a
    // zero, which no test below tells apart), and the boxes are aligned, so the three face axes of
    // a decide alone.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool SweepOnWorldAxes(in OrientedBox a, Vector3 motion, in OrientedBox b, float margin, Vector3 offset, out SweepResult result)
    {
        result = default;
        float ea0 = a.half.X, ea1 = a.half.Y, ea2 = a.half.Z;
        float eb0 = b.half.X, eb1 = b.half.Y, eb2 = b.half.Z;
        var st = new State { enter = float.NegativeInfinity, exit = float.PositiveInfinity, minDepth = float.PositiveInfinity };
        if (!Axis(ref st, 0, offset.X, -motion.X, ea0 + eb0 * QOne + eb1 * QZero + eb2 * QZero, 1f, margin)) return false;
        if (!Axis(ref st, 1, offset.Y, -motion.Y, ea1 + eb0 * QZero + eb1 * QOne + eb2 * QZero, 1f, margin)) return false;
        if (!Axis(ref st, 2, offset.Z, -motion.Z, ea2 + eb0 * QZero + eb1 * QZero + eb2 * QOne, 1f, margin)) return false;
        int axis;
        bool flip;
        if (st.enter > 0)
        {
            result.time = st.enter;
            axis = st.enterAxis;
            flip = st.enterFlip;
        }
        else
        {
            result.depth = st.minDepth;
            axis = st.minAxis;
            flip = st.minFlip;
        }
        var n = axis == 0 ? a.axisX : axis == 1 ? a.axisY : a.axisZ;
        result.normal = flip ? -n : n;
        return true;
    }

    private static bool Aligned(float q) => q < AlignedEpsilon || q > 1f - AlignedEpsilon;

    // Edge axes a_i x b_j are not unit length: their length is that of the two components they have.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Edge(ref State st, int index, float s, float v, float reach, float c1, float c2, float margin)
    {
        float length = MathF.Sqrt(c1 * c1 + c2 * c2);
        if (length < 1e-4f) return true; // parallel edges: the face axes already cover them
        return Axis(ref st, index, s, v, reach, length, margin);
    }

    // b's centre lies at s + v·time along the axis relative to a's; they overlap there while |s + v·time| is
    // within the reach. Narrows the shared time interval and returns false once it is empty.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Axis(ref State st, int index, float s, float v, float reach, float length, float margin)
    {
        float abs = MathF.Abs(s);
        float reachWithMargin = reach + margin * length;
        float depth = (reach - abs) / length;
        if (depth < st.minDepth)
        {
            st.minDepth = depth;
            st.minAxis = index;
            st.minFlip = s > 0; // b lies on the + side, so a is pushed towards −axis
        }
        if (MathF.Abs(v) < 1e-12f) return abs <= reachWithMargin;
        float inv = 1f / v;
        float enter = (-reachWithMargin - s) * inv, exit = (reachWithMargin - s) * inv;
        if (enter > exit) (enter, exit) = (exit, enter);
        if (enter > st.enter)
        {
            st.enter = enter;
            st.enterAxis = index;
            st.enterFlip = s > 0;
        }
        if (exit < st.exit) st.exit = exit;
        return st.enter <= st.exit && st.enter <= 1f && st.exit >= 0f;
    }

    // Unit world direction of candidate axis `index`: a's faces, b's faces, then a_i x b_j.
    private static Vector3 AxisInWorld(in OrientedBox a, in OrientedBox b, int index)
    {
        switch (index)
        {
            case 0: return a.axisX;
            case 1: return a.axisY;
            case 2: return a.axisZ;
            case 3: return b.axisX;
            case 4: return b.axisY;
            case 5: return b.axisZ;
        }
        int i = (index - 6) / 3, j = (index - 6) % 3;
        var ai = i == 0 ? a.axisX : i == 1 ? a.axisY : a.axisZ;
        var bj = j == 0 ? b.axisX : j == 1 ? b.axisY : b.axisZ;
        return Vector3.Normalize(Vector3.Cross(ai, bj));
    }
}
