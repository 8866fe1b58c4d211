/*
 * Checks the life of a particle burst: start on activation, movement and fading, end, reserve,
 * stop and replay. The tests set up a burst in a host scene, advance it by frames and read its
 * particles. Scene time drives the particles, so the time scale can freeze them, and their
 * randomness comes from a source that a test can replace.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Render;

public sealed class ParticleBurstTests
{
    [Fact]
    public void A_burst_starts_when_its_object_is_activated_and_ends_after_its_lifetime()
    {
        ParticleBurst burst = null!;
        var host = TestServices.Host(s =>
        {
            var go = s.CreateObject("EffectPerfect");
            go.transform.position = new Vector3(1, 2, 3);
            burst = go.AddComponent<ParticleBurst>();
            burst.count = 12;
            burst.lifetime = 0.5f;
            go.SetActive(false);
        });
        // Frames that pass while the object is inactive must not start the burst.
        host.RunFrames(5);
        Assert.False(burst.isPlaying);

        burst.gameObject.SetActive(true);
        // Checked with no frame in between: activation itself starts the burst with its full
        // count.
        Assert.True(burst.isPlaying);
        Assert.Equal(12, burst.aliveParticleCount);
        // Ten frames of 1/60 s are about 0.17 s, well inside the 0.5 s lifetime, so all 12 must
        // still be alive.
        host.RunFrames(10);
        var moved = burst.particles.ToArray().Where(p => p.alive).ToList();
        Assert.Equal(12, moved.Count);
        Assert.All(moved, p => Assert.True(Vector3.Distance(p.position, new Vector3(1, 2, 3)) > 0.01f));
        Assert.All(moved, p => Assert.True(p.color.a < 1f));

        // Brings the total to about 0.67 s, past the lifetime.
        host.RunSeconds(0.5f);
        Assert.False(burst.isPlaying);
    }

    [Fact]
    public void Reserve_makes_the_particles_of_an_inactive_burst_without_playing_it_or_drawing_random_numbers()
    {
        ParticleBurst burst = null!;
        var random = new SeededRandom(5);
        var host = TestServices.Host(s =>
        {
            var go = s.CreateObject("Effect");
            burst = go.AddComponent<ParticleBurst>();
            burst.count = 30;
            burst.randomSource = random;
            burst.Reserve();
            go.SetActive(false);
        });
        Assert.Equal(30, burst.particles.Length);
        Assert.False(burst.isPlaying);
        host.RunFrames(3);
        // Equal only if the burst's source still stands at its first value, so neither Reserve nor
        // the idle frames drew from it.
        Assert.Equal(new SeededRandom(5).value, random.value);
        burst.gameObject.SetActive(true);
        Assert.Equal(30, burst.aliveParticleCount);
    }

    [Fact]
    public void Particles_freeze_at_time_scale_zero_and_stop_kills_them()
    {
        ParticleBurst burst = null!;
        var host = TestServices.Host(s => burst = s.CreateObject("Puff").AddComponent<ParticleBurst>());
        host.RunFrames(2);
        host.engine.time.timeScale = 0f;
        var before = burst.particles[0].position;
        host.RunFrames(10);
        Assert.Equal(before, burst.particles[0].position);

        burst.Stop();
        Assert.False(burst.isPlaying);
        // The time scale is still 0 here, so Play must fill the burst without waiting for time to
        // pass.
        burst.Play();
        Assert.Equal(burst.count, burst.aliveParticleCount);
    }

    [Fact]
    public void The_same_seed_throws_the_same_burst()
    {
        // Uses a new host per call, so nothing carries over. No randomSource is set, so the
        // results match only if the default source starts alike in both hosts.
        Vector3 First()
        {
            ParticleBurst b = null!;
            var host = TestServices.Host(s => b = s.CreateObject("Puff").AddComponent<ParticleBurst>());
            host.RunFrames(3);
            return b.particles[3].position;
        }

        Assert.Equal(First(), First());
    }
}
