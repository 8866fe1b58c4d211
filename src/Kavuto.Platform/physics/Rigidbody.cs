using System.Numerics;

namespace Kavuto.Platform;

/// <summary>
/// Makes its object move under physics, stepped at <see cref="GameTime.fixedDeltaTime"/> of scaled time.
/// Each step a dynamic body adds gravity and the forces queued since the last step to its velocity,
/// applies drag, turns by its spin and moves by velocity × step, stopping at static solid colliders
/// (sliding along them with friction). A kinematic body is moved only through its transform; it
/// ignores velocity, forces and gravity, but its colliders still report triggers and collisions and
/// push dynamic bodies out of them. A body simulates while its object is active in the hierarchy;
/// <see cref="Component.enabled"/> has no effect on it.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;

    /// <summary>Linear drag: each step velocity is multiplied by clamp(1 − drag × step, 0, 1).</summary>
    public float drag;

    /// <summary>Angular drag, applied to <see cref="angularVelocity"/> like <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 velocity;

    /// <summary>World-space spin in radians per second: the axis is the direction, the rate its length.</summary>
    public Vector3 angularVelocity;

    /// <summary>Spin is clamped to this many radians per second after each step.</summary>
    public float maxAngularVelocity = 7f;

    /// <summary>
    /// Moments of inertia about the body's local axes. Zero (the default) means: those of a solid box
    /// of the body's first box collider (its world size) and <see cref="mass"/>, or of a unit cube without one.
    /// </summary>
    public Vector3 inertiaTensor;

    // Queued until the next step: velocity changes, and accelerations to multiply by the step.
    private Vector3 queuedDeltaV, queuedAcceleration, queuedDeltaSpin, queuedAngularAcceleration;
    private Vector3 queuedTorqueImpulse, queuedTorque;

    internal int slot = -1;
    internal PhysicsWorld? world;

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Queues a world-space force for the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = SafeMass;
        switch (mode)
        {
            case ForceMode.Force: queuedAcceleration += force / m; break;
            case ForceMode.Acceleration: queuedAcceleration += force; break;
            case ForceMode.Impulse: queuedDeltaV += force / m; break;
            default: queuedDeltaV += force; break;
        }
    }

    /// <summary>Like <see cref="AddForce"/> with a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>
    /// Queues a world-space torque for the next fixed step. Force and Impulse are divided by the
    /// inertia (see <see cref="inertiaTensor"/>); Acceleration and VelocityChange act on the spin directly.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: queuedTorque += torque; break;
            case ForceMode.Acceleration: queuedAngularAcceleration += torque; break;
            case ForceMode.Impulse: queuedTorqueImpulse += torque; break;
            default: queuedDeltaSpin += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    private float SafeMass => mass > 1e-7f ? mass : 1e-7f;

    protected internal override void Awake()
    {
        world = null;
        scene.physics.Register(this);
    }

    protected internal override void OnDestroy() => world?.Unregister(this);

    /// <summary>Applies gravity, queued forces and drag to the velocities, then empties the queue.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void IntegrateVelocity(float dt, Vector3 gravity, Collider? shape)
    {
        var v = velocity + queuedDeltaV + queuedAcceleration * dt;
        if (useGravity) v += gravity * dt;
        velocity = v * Math.Clamp(1f - drag * dt, 0f, 1f);

        // A body without spin and without queued turning keeps its spin of exact zeros: the sums
        // below would give those zeros again, so the common unspun body skips them.
        if (!(AllZeroBits(angularVelocity) && AllZeroBits(queuedDeltaSpin) && AllZeroBits(queuedAngularAcceleration)
              && AllZeroBits(queuedTorque) && AllZeroBits(queuedTorqueImpulse)))
        {
            var w = angularVelocity + queuedDeltaSpin + queuedAngularAcceleration * dt;
            if (queuedTorque != Vector3.Zero || queuedTorqueImpulse != Vector3.Zero)
                w += ApplyInverseInertia(queuedTorque * dt + queuedTorqueImpulse, shape);
            w *= Math.Clamp(1f - angularDrag * dt, 0f, 1f);
            float rate = w.Length();
            if (rate > maxAngularVelocity && rate > 0) w *= maxAngularVelocity / rate;
            angularVelocity = w;
        }
        ClearQueued();
    }

    /// <summary>Turns the transform by the spin over one step.</summary>
    internal void IntegrateRotation(float dt)
    {
        if (AllZeroBits(angularVelocity)) return;
        float rate = angularVelocity.Length();
        if (rate < 1e-9f) return;
        var turn = Quaternion.CreateFromAxisAngle(angularVelocity / rate, rate * dt);
        transform.rotation = Quaternion.Normalize(Quaternion.Concatenate(transform.rotation, turn));
    }

    // Exactly +0 in every component (not -0, not NaN).
    private static bool AllZeroBits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X) | BitConverter.SingleToInt32Bits(v.Y) | BitConverter.SingleToInt32Bits(v.Z)) == 0;

    internal void ClearQueued()
    {
        queuedDeltaV = queuedAcceleration = queuedDeltaSpin = queuedAngularAcceleration = Vector3.Zero;
        queuedTorque = queuedTorqueImpulse = Vector3.Zero;
    }

    // Angular impulse to spin change through the inertia about the body's local axes.
    private Vector3 ApplyInverseInertia(Vector3 angularImpulse, Collider? shape)
    {
        var inertia = inertiaTensor;
        if (inertia == Vector3.Zero)
        {
            var size = Vector3.One;
            if (shape is BoxCollider box) size = Vector3.Abs(box.size * box.transform.lossyScale);
            float m = SafeMass;
            inertia = new Vector3(size.Y * size.Y + size.Z * size.Z, size.X * size.X + size.Z * size.Z,
                size.X * size.X + size.Y * size.Y) * (m / 12f);
        }
        inertia = Vector3.Max(inertia, new Vector3(1e-9f));
        var rot = transform.rotation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Inverse(rot));
        return Vector3.Transform(local / inertia, rot);
    }
}
