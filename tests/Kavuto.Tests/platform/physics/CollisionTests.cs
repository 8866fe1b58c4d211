/*
 * Builds small scenes of boxes in a headless host, runs them for a few seconds and checks where
 * the bodies end up, how fast they move and which collision callbacks came. The scene is filled
 * inside the callback given to TestServices.Host, and objects needed later are captured in locals
 * that start as null. A shared log takes one "C:self<other" entry from either side of a contact,
 * so one contact counts as two entries. Logs are sorted before comparing because which side is
 * told first is not part of what is checked here.
 */
using System.Numerics;
using Kavuto.Platform;
using static Kavuto.Tests.Platform.Physics.PhysicsScene;

namespace Kavuto.Tests.Platform.Physics;

public class CollisionTests
{
    // From a height under gravity, and straight down at 30 units/s onto a ground 0.1 thick.
    [Theory]
    [InlineData(5f, 0f, 0.5f, true)]
    [InlineData(1f, -30f, 0.5f, false)]
    [InlineData(1f, -30f, 0.1f, false)]
    [InlineData(20f, -30f, 0.1f, true)]
    public void A_falling_body_meets_the_ground_once_and_rests_on_it(float height, float speed, float size, bool gravity)
    {
        // The log is shared by ball and ground. Its count is checked again after two more seconds
        // at rest, so a contact that fired anew while it lasts would fail the test.
        var log = new List<string>();
        GameObject ball = null!;
        var host = TestServices.Host(s =>
        {
            Ground(s, log);
            ball = Box(s, "Kok", new Vector3(0, height, 0), Vector3.One * size, log, BodyKind.Dynamic, useGravity: gravity);
            // At 30 units/s and a step of 0.02 s the body moves 0.6 per step. A box of 0.1 over a
            // slab of 0.1 could then be above it in one step and wholly below it in the next, so
            // testing end positions alone would miss the ground.
            ball.Body().velocity = new Vector3(0, speed, 0);
        });
        host.RunSeconds(4);
        Assert.Equal(new[] { "C:Kok<Tanah", "C:Tanah<Kok" }, log.Order());
        // The slab's top is at y = 0, so a resting centre sits at half the box size: 0.25 for a
        // size of 0.5. The range allows a gap of 0.01 above the ground but no sinking into it.
        Assert.InRange(ball.transform.position.Y, size / 2, size / 2 + 0.01f);
        Assert.Equal(0f, ball.Body().velocity.Y, 3);
        host.RunSeconds(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Collision_enter_fires_again_only_after_the_contact_ended()
    {
        var log = new List<string>();
        GameObject ball = null!;
        var host = TestServices.Host(s =>
        {
            Ground(s, log);
            ball = Box(s, "Kok", new Vector3(0, 0.5f, 0), Vector3.One * 0.2f, log, BodyKind.Dynamic);
        });
        host.RunSeconds(2);
        Assert.Equal(2, log.Count);

        ball.Body().velocity = new Vector3(0, 3, 0); // bounces up and falls back
        host.RunSeconds(2);
        // Two landings, each logged by both objects, make four entries. A count of two would mean
        // the old contact was never dropped when the ball rose; more than four would mean it fired
        // while touching.
        Assert.Equal(4, log.Count);
        Assert.All(log, e => Assert.StartsWith("C:", e));
    }

    [Fact]
    public void A_sliding_body_stops_by_friction_and_a_body_off_the_ground_falls_past_it()
    {
        var log = new List<string>();
        GameObject slider = null!, faller = null!;
        var host = TestServices.Host(s =>
        {
            // This slab is 10 wide instead of the 40 that Ground makes, so it ends at x = 5 and
            // the faller at x = 8 has nothing beneath it. The slider starts with its centre at
            // 0.1, half its size, already resting on the top face.
            Box(s, "Tanah", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10), log);
            slider = Box(s, "Slider", new Vector3(0, 0.1f, 0), Vector3.One * 0.2f, log, BodyKind.Dynamic);
            slider.Body().velocity = new Vector3(2, 0, 0);
            faller = Box(s, "Faller", new Vector3(8, 1, 0), Vector3.One * 0.2f, log, BodyKind.Dynamic);
        });
        host.RunSeconds(2);
        Assert.True(slider.Body().velocity.Length() < 1e-4f);
        // Both limits matter: at least 0.1 shows that the slider really moved, at most 1 that
        // friction stopped it early. Without friction, 2 units/s for 2 seconds would carry it to x
        // = 4.
        Assert.InRange(slider.transform.position.X, 0.1f, 1f);
        Assert.True(faller.transform.position.Y < -5);
    }

    [Fact]
    public void A_body_lands_on_a_rotated_and_scaled_ground_only_where_the_box_really_is()
    {
        var log = new List<string>();
        GameObject on = null!, off = null!;
        var host = TestServices.Host(s =>
        {
            // A strip 10 long along X, turned 45 degrees about Y: it covers (3, 3) but not (3, -3).
            var strip = Box(s, "Strip", new Vector3(0, -0.05f, 0), Vector3.One, log);
            strip.transform.localScale = new Vector3(10, 0.1f, 1);
            // The strip's long axis now points along (0.71, 0, 0.71). The point (3, 3) lies 4.24
            // along it, within the half length of 5, while (3, -3) lies 4.24 to the side, far past
            // the half width of 0.5. An axis-aligned box around the strip would reach about 3.9 on
            // X and Z and wrongly catch both.
            strip.transform.eulerAngles = new Vector3(0, -45, 0);
            on = Box(s, "On", new Vector3(3, 2, 3), Vector3.One * 0.2f, log, BodyKind.Dynamic);
            off = Box(s, "Off", new Vector3(3, 2, -3), Vector3.One * 0.2f, log, BodyKind.Dynamic);
        });
        host.RunSeconds(2);
        Assert.InRange(on.transform.position.Y, 0.1f, 0.11f);
        Assert.True(off.transform.position.Y < -2);
        Assert.Contains("C:On<Strip", log);
        Assert.DoesNotContain(log, e => e.Contains("Off"));
    }

    [Fact]
    public void Two_dynamic_bodies_meeting_head_on_report_once_and_do_not_pass_through()
    {
        var log = new List<string>();
        GameObject left = null!, right = null!;
        var host = TestServices.Host(s =>
        {
            left = Box(s, "Left", new Vector3(-2, 0, 0), Vector3.One * 0.5f, log, BodyKind.Dynamic, useGravity: false);
            right = Box(s, "Right", new Vector3(2, 0, 0), Vector3.One * 0.5f, log, BodyKind.Dynamic, useGravity: false);
            // The faces start 3.5 apart and close at 8 units/s, so they meet after about 0.44 s,
            // well within the run. Equal masses with opposite speeds have no total momentum, which
            // is why the speed expected afterwards is 0.
            left.Body().velocity = new Vector3(4, 0, 0);
            right.Body().velocity = new Vector3(-4, 0, 0);
        });
        host.RunSeconds(2);
        Assert.Equal(new[] { "C:Left<Right", "C:Right<Left" }, log.Order());
        Assert.True(left.transform.position.X < right.transform.position.X);
        Assert.Equal(0f, left.Body().velocity.X, 3);
    }

    // Boxes of 0.1 whose faces are 0.9 apart, closing at 60 units/s: they would cross in one step.
    // The bodies stay together and keep their centre of mass, which moves at the momentum's speed;
    // a kinematic body stays put and the dynamic one takes the whole push.
    [Theory]
    [InlineData(1f, 1f, BodyKind.Dynamic, 0f)]
    [InlineData(1f, 3f, BodyKind.Dynamic, -15f)]
    [InlineData(3f, 1f, BodyKind.Dynamic, 15f)]
    [InlineData(1f, 1000f, BodyKind.Dynamic, -29.94006f)]
    [InlineData(1f, 1f, BodyKind.Kinematic, 0f)]
    [InlineData(5f, 1f, BodyKind.Kinematic, 0f)]
    public void Fast_bodies_meeting_head_on_do_not_tunnel_and_share_the_push_by_mass(
        float leftMass, float rightMass, BodyKind rightKind, float togetherSpeed)
    {
        var log = new List<string>();
        GameObject left = null!, right = null!;
        var host = TestServices.Host(s =>
        {
            left = Box(s, "Left", new Vector3(-0.5f, 0, 0), Vector3.One * 0.1f, log, BodyKind.Dynamic, useGravity: false);
            right = Box(s, "Right", new Vector3(0.5f, 0, 0), Vector3.One * 0.1f, log, rightKind, useGravity: false);
            left.Body().mass = leftMass;
            right.Body().mass = rightMass;
            left.Body().velocity = new Vector3(30, 0, 0);
            // The velocity is set for a kinematic right body too, where it must have no effect:
            // the later check wants that body at exactly 0.5.
            right.Body().velocity = new Vector3(-30, 0, 0);
        });

        host.RunSeconds(1);

        Assert.Equal(new[] { "C:Left<Right", "C:Right<Left" }, log.Order());
        // The shared speed is the total momentum over the total mass. For masses 1 and 3 that is
        // (30 - 90) / 4 = -15; for 1 and 1000 it is -29970 / 1001 = -29.94006. Against a kinematic
        // body it is 0 whatever the masses.
        Assert.Equal(togetherSpeed, left.Body().velocity.X, 3);
        float leftX = left.transform.position.X, rightX = right.transform.position.X;
        // Centres one box size apart mean that the faces just touch. The sign matters as well:
        // bodies that had passed through each other would give a negative difference.
        Assert.Equal(0.1f, rightX - leftX, 3);
        if (rightKind == BodyKind.Kinematic)
        {
            Assert.Equal(0.5f, rightX);
        }
        else
        {
            Assert.Equal(togetherSpeed, right.Body().velocity.X, 3);
            float centre = (leftMass * leftX + rightMass * rightX) / (leftMass + rightMass);
            float startCentre = (leftMass * -0.5f + rightMass * 0.5f) / (leftMass + rightMass);
            // For masses 1 and 3 the centre of mass starts at 0.25 and after one second at -15
            // units/s should be near -14.75. A correction that moved the two bodies without
            // weighing them by mass would shift it.
            Assert.Equal(startCentre + togetherSpeed * 1f, centre, 2);
        }
    }

    [Fact]
    public void Destroying_an_object_from_its_own_collision_enter_is_safe()
    {
        var log = new List<string>();
        GameObject ball = null!;
        var host = TestServices.Host(s =>
        {
            Ground(s, log);
            ball = Box(s, "Kok", new Vector3(0, 1, 0), Vector3.One * 0.2f, log, BodyKind.Dynamic);
            var self = ball.GetComponent<ContactLog>()!;
            // ContactLog writes its entry before it calls this, so the ball's own entry is in the
            // log before the object is destroyed. The ground's entry must still arrive, whichever
            // side is told first.
            self.onCollision = _ => Component.Destroy(self.gameObject);
        });
        host.RunSeconds(2);
        Assert.Null(host.scene.Find("Kok"));
        Assert.Equal(new[] { "C:Kok<Tanah", "C:Tanah<Kok" }, log.Order());
        host.RunSeconds(1);
        Assert.Equal(2, log.Count);
        // The pair must leave the kept contacts along with the destroyed ball; a stale pair would
        // keep this count above zero.
        Assert.Equal(0, host.scene.physics.contactCount);
    }
}
