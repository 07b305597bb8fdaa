/*
 * Checks the life of particles: bursts, steady emission, stopping, the cap, restarting, motion and
 * the billboards they become. `Emitter` builds each effect, then the host steps the clock and the
 * tests read the particle count or fill a draw list. Counts that depend on frame timing are
 * checked as ranges. The last test makes sure effects leave the seeded game random numbers
 * untouched.
 */
using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Headless;
using Townwright.Engine.Math;
using Townwright.Engine.Rendering;

namespace Townwright.Engine.Tests.Rendering;

[Collection("Scene")]
public class ParticleEmitterTests
{
    /// <summary>
    /// The object stays inactive while it is set up, because enabling is what fires the burst.
    /// Settings such as `burstOnEnable` would come too late if they were made on an active object.
    /// </summary>
    static ParticleEmitter Emitter(Action<ParticleEmitter>? setup = null)
    {
        var go = new GameObject("Puff");
        go.SetActive(false);
        var e = go.Add<ParticleEmitter>();
        e.rate = 30f;
        e.lifetime = 1f;
        setup?.Invoke(e);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void ABurstOnEnableThenSteadyEmissionThatStopLetsDieOut()
    {
        using var host = new TestHost();
        var e = Emitter(x => x.burstOnEnable = 12);
        Assert.Equal(12, e.particleCount);
        Assert.True(e.isEmitting);

        host.StepSeconds(0.5f);                           // 30 per second for half a second, none old enough to die
        // 30 per second for 0.5 s is 15 new particles on top of the 12, with one either way for
        // how the frames fall.
        Assert.InRange(e.particleCount, 12 + 14, 12 + 16);

        e.Stop();
        Assert.False(e.isEmitting);
        int before = e.particleCount;
        host.StepSeconds(0.25f);
        // The upper bound shows that nothing is added after `Stop`, the lower one that `Stop` does
        // not clear what is already in the air.
        Assert.InRange(e.particleCount, 1, before);       // the burst has died, the rest lives on
        // By now 1.25 s have passed since `Stop`, longer than the lifetime of 1 s, so even the
        // youngest particle is gone.
        host.StepSeconds(1f);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void EmissionOffStillAllowsExplicitEmitAndTheCapHolds()
    {
        using var host = new TestHost();
        var e = Emitter(x => { x.emissionEnabled = false; x.maxParticles = 5; });
        host.StepSeconds(0.5f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isEmitting);
        // `isPlaying` and `isEmitting` are separate: the effect runs, but produces nothing by
        // itself.
        Assert.True(e.isPlaying);

        e.Emit(3);
        Assert.Equal(3, e.particleCount);
        // 3 + 10 would be 13, so only 2 of these fit under the cap of 5.
        e.Emit(10);
        Assert.Equal(5, e.particleCount);
    }

    [Fact]
    public void SwitchingOffAndOnRestartsTheEffect()
    {
        using var host = new TestHost();
        // The burst does not depend on `playOnEnable`: 8 particles appear although the emitter is
        // not playing, and the count stays at 8 because no steady emission follows.
        var e = Emitter(x => { x.burstOnEnable = 8; x.playOnEnable = false; });
        Assert.False(e.isPlaying);
        host.Step(10);
        Assert.Equal(8, e.particleCount);

        e.gameObject.SetActive(false);
        // Deactivating clears the particles at once, so the 8 seen after reactivation are a new
        // burst and not the old one.
        Assert.Equal(0, e.particleCount);
        e.gameObject.SetActive(true);
        Assert.Equal(8, e.particleCount);
    }

    [Fact]
    public void ParticlesFallUnderGravityFadeAndBecomeBillboards()
    {
        using var host = new TestHost();
        var e = Emitter(x =>
        {
            x.emissionEnabled = false;
            x.speed = 0f;
            x.gravity = 10f;
            x.startColor = Color.White;
            x.endColor = Color.White.WithAlpha(0f);
            x.size = 1f;
            x.endSize = 3f;
        });
        e.transform.position = new Vector3(5f, 20f, 0f);
        // Position is set before emitting, since the particle starts from where the emitter is at
        // that moment.
        e.Emit(1);
        host.StepSeconds(0.5f);

        var draws = new FrameDrawList();
        RenderSystem.Current.Fill(draws);
        var p = Assert.Single(draws.Billboards);
        Assert.Equal(5f, p.Position.X, 3);
        // ½ × 10 × 0.5² = 1.25, so the particle should be near 18.75. Half its life has passed, so
        // alpha is near 0.5 and size near 2, midway from 1 to 3.
        Assert.InRange(p.Position.Y, 17.5f, 19f);             // about ½ g t² below where it started
        Assert.InRange(p.Tint.a, 0.4f, 0.6f);
        Assert.InRange(p.Size.X, 1.8f, 2.2f);
    }

    [Fact]
    public void EffectsDoNotDrawFromTheGamesRandomNumbers()
    {
        // Each call opens its own host with the same seed, so the two draws can differ only if the
        // burst took numbers from `GameRandom`.
        int Draw(bool withEffect)
        {
            using var host = new TestHost(new HostOptions { Seed = 7 });
            if (withEffect) Emitter(x => x.burstOnEnable = 50);
            host.Step(30);
            return GameRandom.Range(0, 1_000_000);
        }
        Assert.Equal(Draw(false), Draw(true));
    }
}
