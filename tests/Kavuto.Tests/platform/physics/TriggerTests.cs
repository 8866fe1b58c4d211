/*
 * Checks when trigger callbacks fire, between which kinds of bodies, and when a finished contact
 * may fire again. Boxes log "T:self<other" for triggers and "C:self<other" for collisions into one
 * list, two entries per contact. Tests move or switch an object, run some frames so the world
 * notices, and compare the total count, which grows by two for a new entry and stays put
 * otherwise.
 */
using System.Numerics;
using Kavuto.Platform;
using static Kavuto.Tests.Platform.Physics.PhysicsScene;

namespace Kavuto.Tests.Platform.Physics;

public class TriggerTests
{
    [Fact]
    public void Trigger_enter_fires_once_per_entry_on_both_objects_and_again_after_leaving()
    {
        var log = new List<string>();
        GameObject mover = null!;
        var host = TestServices.Host(s =>
        {
            Box(s, "BatasTouchAwal", Vector3.Zero, new Vector3(2, 2, 2), log, isTrigger: true);
            mover = Box(s, "Kok", new Vector3(-5, 0, 0), Vector3.One * 0.5f, log, BodyKind.Kinematic);
        });
        host.RunFrames(10);
        Assert.Empty(log);

        mover.transform.position = Vector3.Zero;
        host.RunFrames(30);
        // The log is not sorted here, so the order is checked too: the trigger's object is told
        // before the one that entered it.
        Assert.Equal(new[] { "T:BatasTouchAwal<Kok", "T:Kok<BatasTouchAwal" }, log);

        mover.transform.position = new Vector3(0.5f, 0, 0); // still inside: no new entry
        host.RunFrames(10);
        Assert.Equal(2, log.Count);

        // At x = 5 the mover is clear of the zone, which ends at x = 1. The frames run here let
        // the contact end before the move back; without them the mover would never be seen
        // outside.
        mover.transform.position = new Vector3(5, 0, 0);
        host.RunFrames(10);
        mover.transform.position = Vector3.Zero;
        host.RunFrames(10);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_fast_projectile_fires_a_thin_trigger_it_passes_through_within_one_step()
    {
        var log = new List<string>();
        GameObject shot = null!;
        TestServices.Host(s =>
        {
            Box(s, "Gate", new Vector3(0, 0, 0), new Vector3(4, 4, 0.1f), log, isTrigger: true);
            // The start is chosen so that no step ends inside the gate. At 0.6 per step the centre
            // goes from -0.17 to 0.43, while box and gate touch only when it is within 0.1 of
            // zero. The trigger can fire only if the path between steps is tested.
            shot = Box(s, "Kok", new Vector3(0, 0, -3.17f), Vector3.One * 0.1f, log, BodyKind.Dynamic, useGravity: false);
            shot.Body().velocity = new Vector3(0, 0, 30);
        }).RunFrames(30);
        Assert.Equal(new[] { "T:Gate<Kok", "T:Kok<Gate" }, log);
        // A trigger must not slow or stop the body: from z = -3.17 it has to pass well beyond the
        // gate.
        Assert.True(shot.transform.position.Z > 10);
    }

    [Fact]
    public void Switching_a_trigger_off_ends_the_contact_so_switching_it_on_fires_again()
    {
        var log = new List<string>();
        GameObject zone = null!, item = null!;
        var host = TestServices.Host(s =>
        {
            zone = Box(s, "Zone", Vector3.Zero, new Vector3(3, 3, 3), log, isTrigger: true);
            item = Box(s, "Item", Vector3.Zero, Vector3.One, log, BodyKind.Kinematic);
        });
        host.RunFrames(5);
        Assert.Equal(2, log.Count);

        // Nothing moves in this test, so the contact can end only because the collider is switched
        // off. Five frames pass in that state before it is switched on again.
        zone.GetComponent<BoxCollider>()!.enabled = false;
        host.RunFrames(5);
        zone.GetComponent<BoxCollider>()!.enabled = true;
        host.RunFrames(5);
        Assert.Equal(4, log.Count);

        // The same rule for a whole object: making the item inactive ends its contact too, and its
        // return brings the count from four to six.
        item.SetActive(false);
        host.RunFrames(5);
        item.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(6, log.Count);
    }

    // Which pairs report: a trigger needs a body on one side; a collision needs a dynamic body.
    [Theory]
    [InlineData(BodyKind.Static, true, BodyKind.Static, false, "")]
    [InlineData(BodyKind.Static, true, BodyKind.Static, true, "")]
    [InlineData(BodyKind.Static, true, BodyKind.Kinematic, false, "T")]
    [InlineData(BodyKind.Kinematic, true, BodyKind.Kinematic, false, "T")]
    [InlineData(BodyKind.Static, true, BodyKind.Dynamic, false, "T")]
    [InlineData(BodyKind.Static, false, BodyKind.Kinematic, false, "")]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Kinematic, false, "")]
    [InlineData(BodyKind.Kinematic, false, BodyKind.Dynamic, false, "C")]
    [InlineData(BodyKind.Dynamic, false, BodyKind.Dynamic, false, "C")]
    public void Overlapping_pairs_report_by_body_kind(BodyKind kindA, bool triggerA, BodyKind kindB, bool triggerB, string expected)
    {
        var log = new List<string>();
        TestServices.Host(s =>
        {
            Box(s, "A", Vector3.Zero, Vector3.One, log, kindA, triggerA, useGravity: false);
            // The offset of 0.5 makes the unit boxes overlap by half from the start, and with
            // gravity off nothing falls away. The pair's kinds and trigger flags alone decide what
            // is reported.
            Box(s, "B", new Vector3(0.5f, 0, 0), Vector3.One, log, kindB, triggerB, useGravity: false);
        }).RunFrames(10);
        // Takes the first letter of the entries and drops repeats. A pair that reported both ways
        // would give two letters and fail, and a silent pair gives an empty text, which matches
        // the rows that expect nothing.
        var kinds = log.Select(e => e[..1]).Distinct();
        Assert.Equal(expected, string.Concat(kinds));
        // Two entries after ten frames also show that a lasting overlap reports once to either
        // side and not again while it continues.
        if (expected != "") Assert.Equal(2, log.Count);
    }
}
