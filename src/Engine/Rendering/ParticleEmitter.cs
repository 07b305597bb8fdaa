using System.Numerics;
using Townwright.Engine.Core;
using Townwright.Engine.Math;

namespace Townwright.Engine.Rendering;

public enum EmitterShape { Point, Box }

/// <summary>
/// Puffs, sparks, rain and leaves: particles simulated on the CPU after the frame's updates and
/// drawn as camera-facing billboards. Enabling the object restarts it (a burst, then emission
/// if <see cref="playOnEnable"/>); disabling clears what is alive.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Hard cap per emitter, so a mistyped rate cannot eat the frame.</summary>
    public const int DefaultMaxParticles = 2000;
    static int seedCounter;

    struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime;
    }

    readonly List<Particle> particles = new();
    // Effects draw from their own generator: showing a puff must not change the game's future.
    readonly Random random = new(++seedCounter);
    float emitDebt;
    bool playing;
    internal int registryIndex = -1;

    public bool playOnEnable = true;
    public bool emissionEnabled = true;
    /// <summary>Particles per second while emitting.</summary>
    public float rate = 10f;
    /// <summary>Particles made at once each time the emitter is enabled.</summary>
    public int burstOnEnable;
    /// <summary>Seconds each particle lives.</summary>
    public float lifetime = 1.5f;
    /// <summary>Starting speed in units per second, along <see cref="direction"/> spread by <see cref="spread"/>.</summary>
    public float speed = 2f;
    public Vector3 direction = Vector3.UnitY;
    /// <summary>0 = exactly along the direction, 1 = any direction in the hemisphere around it.</summary>
    public float spread = 0.3f;
    /// <summary>World units per second² pulling down (negative pushes up).</summary>
    public float gravity = 2f;
    /// <summary>Billboard size in world units at birth and at death.</summary>
    public float size = 0.3f, endSize = 0.3f;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    public EmitterShape shape = EmitterShape.Point;
    /// <summary>Size of the box particles start in, for <see cref="EmitterShape.Box"/>.</summary>
    public Vector3 boxSize = Vector3.One;
    /// <summary>Particles stay where they were made when the object moves; otherwise they move with it.</summary>
    public bool worldSpace = true;
    /// <summary>Picture of each particle; null draws soft discs.</summary>
    public string? texture;
    public int maxParticles = DefaultMaxParticles;

    /// <summary>Playing and letting new particles out.</summary>
    public bool isEmitting => playing && emissionEnabled;
    public bool isPlaying => playing;
    public int particleCount => particles.Count;

    public void Play() => playing = true;

    /// <summary>Stops new particles; those alive fade out as usual.</summary>
    public void Stop() { playing = false; emitDebt = 0f; }

    public void Clear() => particles.Clear();

    /// <summary>Makes n particles now, whether or not the emitter is playing.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && particles.Count < maxParticles; i++) particles.Add(NewParticle());
    }

    protected internal override void OnEnable()
    {
        RenderSystem.Current.Add(this);
        particles.Clear();
        emitDebt = 0f;
        if (burstOnEnable > 0) Emit(burstOnEnable);
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        RenderSystem.Current.Remove(this);
        particles.Clear();
        playing = false;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (isEmitting && rate > 0f)
        {
            emitDebt += rate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        var pull = new Vector3(0f, -gravity * dt, 0f);
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[^1];
                particles.RemoveAt(particles.Count - 1);
                continue;
            }
            p.velocity += pull;
            p.position += p.velocity * dt;
            particles[i] = p;
        }
    }

    internal void AddDraws(List<BillboardDraw> into)
    {
        if (particles.Count == 0) return;
        Matrix4x4 local = worldSpace ? Matrix4x4.Identity : transform.localToWorld;
        foreach (var p in particles)
        {
            float t = p.lifetime > 0f ? p.age / p.lifetime : 1f;
            float s = MathX.Lerp(size, endSize, t);
            into.Add(new BillboardDraw
            {
                Position = worldSpace ? p.position : Vector3.Transform(p.position, local),
                Size = new Vector2(s, s),
                Tint = Color.Lerp(startColor, endColor, t),
                Texture = texture,
            });
        }
    }

    Particle NewParticle()
    {
        Vector3 offset = shape == EmitterShape.Box
            ? new Vector3(Signed() * boxSize.X, Signed() * boxSize.Y, Signed() * boxSize.Z) * 0.5f
            : Vector3.Zero;
        Vector3 dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitY;
        dir = Vector3.Normalize(dir + RandomUnit() * MathX.Clamp01(spread));
        if (worldSpace)
        {
            offset = Vector3.Transform(offset, transform.localToWorld);
            dir = Vector3.Normalize(transform.TransformDirection(dir));
        }
        return new Particle { position = offset, velocity = dir * speed, lifetime = MathF.Max(0f, lifetime) };
    }

    float Signed() => (float)(random.NextDouble() * 2.0 - 1.0);

    Vector3 RandomUnit()
    {
        // Rejection sampling keeps the directions even over the sphere.
        while (true)
        {
            var v = new Vector3(Signed(), Signed(), Signed());
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    internal static void ResetStatics() => seedCounter = 0;
}
