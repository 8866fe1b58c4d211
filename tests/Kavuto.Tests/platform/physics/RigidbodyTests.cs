/*
 * Checks how a single body's velocity, spin and position change over an exact number of physics
 * steps. OneBody builds the scene with a known mass and no gravity or angular drag, and RunSteps
 * advances it by counted steps, so expected values can be worked out by hand from the step of 0.02
 * s. The last test builds its own scene to compare an inactive object with an active copy of it.
 */
using System.Numerics;
using Kavuto.Platform;
using static Kavuto.Tests.Platform.Physics.PhysicsScene;

namespace Kavuto.Tests.Platform.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The setup callback runs last, so a test can override the defaults given here, as the gravity
    /// and kinematic tests do. It runs while the scene is being built, before RunSteps advances the
    /// body.
    /// </summary>
    private static (HeadlessHost host, Rigidbody body) OneBody(Action<Rigidbody> setup)
    {
        Rigidbody body = null!;
        var host = TestServices.Host(s =>
        {
            body = Box(s, "Kok", Vector3.Zero, Vector3.One, new List<string>(), BodyKind.Dynamic, useGravity: false).Body();
            body.mass = 2;
            body.angularDrag = 0;
            setup(body);
        });
        return (host, body);
    }

    private static void RunSteps(HeadlessHost host, int steps)
    {
        // The target is relative to the steps already done, so repeated calls add up. Waiting on
        // the step count and not on frames keeps results exact even when a frame runs no step; the
        // limit of 10 * steps keeps a stalled simulation from waiting for ever.
        int target = host.scene.physics.stepCount + steps;
        host.RunUntil(() => host.scene.physics.stepCount >= target, 10 * steps, "the physics steps");
    }

    // Mass 2, one step of 0.02 s, argument 4 along X.
    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Force_modes_change_velocity_by_the_usual_amounts(ForceMode mode, float expected)
    {
        // Force is scaled by time and mass: 4 * 0.02 / 2 = 0.04. Acceleration leaves out the mass,
        // 4 * 0.02 = 0.08; Impulse leaves out the time, 4 / 2 = 2; VelocityChange leaves out both
        // and adds 4.
        var (host, body) = OneBody(b => b.AddForce(new Vector3(4, 0, 0), mode));
        RunSteps(host, 1);
        Assert.Equal(expected, body.velocity.X, 5);
        RunSteps(host, 1);
        Assert.Equal(expected, body.velocity.X, 5); // applied once, not every step
    }

    // Inertia 0.5 about each axis, one step of 0.02 s, argument 0.2 about Y; clamped to the spin limit.
    [Theory]
    [InlineData(ForceMode.Force, 0.008f)]
    [InlineData(ForceMode.Acceleration, 0.004f)]
    [InlineData(ForceMode.Impulse, 0.4f)]
    [InlineData(ForceMode.VelocityChange, 0.2f)]
    public void Torque_modes_change_spin_by_the_usual_amounts(ForceMode mode, float expected)
    {
        var (host, body) = OneBody(b =>
        {
            // A fixed inertia makes the results independent of the box's shape. Force gives 0.2 *
            // 0.02 / 0.5 = 0.008 and Impulse 0.2 / 0.5 = 0.4, while the other two modes ignore
            // inertia.
            b.inertiaTensor = Vector3.One * 0.5f;
            b.AddTorque(new Vector3(0, 0.2f, 0), mode);
        });
        RunSteps(host, 1);
        Assert.Equal(expected, body.angularVelocity.Y, 5);
    }

    [Fact]
    public void Gravity_and_linear_drag_act_each_step()
    {
        var (host, body) = OneBody(b =>
        {
            b.useGravity = true;
            b.drag = 5;
            b.velocity = new Vector3(10, 0, 0);
        });
        host.scene.physics.gravity = new Vector3(0, -10, 0);
        RunSteps(host, 1);
        Assert.Equal(10 * 0.9f, body.velocity.X, 4);
        // The drag factor is 1 - 5 * 0.02 = 0.9. Gravity adds -10 * 0.02 = -0.2 first and drag
        // then reduces it to -0.18; with the order reversed the result would be -0.2.
        Assert.Equal(-0.2f * 0.9f, body.velocity.Y, 4);
    }

    [Fact]
    public void Spin_in_radians_per_second_turns_the_transform_and_is_limited()
    {
        var (host, body) = OneBody(b => b.angularVelocity = new Vector3(0, 1, 0));
        // Fifty steps of 0.02 s make one second, so a spin of 1 turns the body by one radian. Its
        // forward direction goes from +Z towards +X, to (sin 1, 0, cos 1).
        RunSteps(host, 50);
        var forward = body.transform.forward;
        Assert.Equal(MathF.Sin(1), forward.X, 3);
        Assert.Equal(MathF.Cos(1), forward.Z, 3);

        body.angularVelocity = new Vector3(0, 100, 0);
        RunSteps(host, 1);
        Assert.Equal(body.maxAngularVelocity, body.angularVelocity.Length(), 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_velocity_forces_and_gravity()
    {
        var (host, body) = OneBody(b =>
        {
            b.isKinematic = true;
            b.useGravity = true;
            b.velocity = new Vector3(1, 0, 0);
            b.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        });
        RunSteps(host, 10);
        Assert.Equal(Vector3.Zero, body.transform.position);
        // The stored velocity must survive unchanged: it is neither cleared for a kinematic body
        // nor raised by the force or by gravity.
        Assert.Equal(new Vector3(1, 0, 0), body.velocity);
    }

    [Fact]
    public void Bodies_of_inactive_objects_stand_still_and_copies_simulate_on_their_own()
    {
        GameObject template = null!;
        var host = TestServices.Host(s =>
        {
            template = Box(s, "Kok", Vector3.Zero, Vector3.One, new List<string>(), BodyKind.Dynamic, useGravity: false);
            // The velocity is set before the copy is made, and the copy is given none of its own.
            // It can reach x = 1 only if Instantiate carries the body's velocity over.
            template.Body().velocity = new Vector3(1, 0, 0);
            template.SetActive(false);
        });
        var copy = host.scene.Instantiate(template);
        copy.SetActive(true);
        host.RunSeconds(1);
        Assert.Equal(Vector3.Zero, template.transform.position);
        Assert.Equal(1f, copy.transform.position.X, 0.021f);
    }
}
