using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Rendering;

/// Small coloured particles thrown out from the object: a burst of `Count` at once, or a loop that
/// emits `Count` every `Duration` seconds. Simulated on the scaled clock; switched on it plays by itself
/// when PlayOnEnable is set; switched off, its particles vanish.
public sealed class ParticleEffect : Component
{
    Particle[] particles = Array.Empty<Particle>();
    int alive;
    bool emitting;
    float emitAccumulator;
    Random? rng;

    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    /// Particles of a burst, or per Duration of a loop.
    public int Count { get; set; } = 20;
    public float Duration { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    /// Colour at the end of a particle's life; null fades the start colour out.
    public Color? EndColor { get; set; }
    /// Edge length in metres at birth; particles shrink to EndSize times that.
    public float Size { get; set; } = 0.15f;
    public float EndSize { get; set; } = 0.4f;
    public float Lifetime { get; set; } = 1f;
    /// Start speed in m/s, within ±SpeedJitter of it.
    public float Speed { get; set; } = 3f;
    public float SpeedJitter { get; set; } = 0.3f;
    /// Downward acceleration in m/s².
    public float Gravity { get; set; }
    /// Half-angle in degrees of the cone about the object's up axis the particles leave in (180: all ways).
    public float Spread { get; set; } = 30f;
    /// Radius of the ball around the object the particles are born in.
    public float EmitRadius { get; set; }

    public bool IsEmitting => emitting;
    /// Emitting, or particles still alive.
    public bool IsPlaying => emitting || alive > 0;
    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// Starts the effect (again): a burst throws its particles now, a loop starts emitting.
    /// Does nothing on an inactive object.
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        rng ??= NewRandom();
        EnsureCapacity();
        if (Loop) { emitting = true; emitAccumulator = 0f; }
        else { emitting = false; Emit(Count); }
    }

    /// Stops emitting; the particles in flight live out their time unless `clear`.
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) alive = 0;
    }

    public void Clear() => alive = 0;

    int Capacity => Loop
        ? Math.Max(1, (int)MathF.Ceiling(Count * (Lifetime / MathF.Max(Duration, 1e-3f)))) + Count
        : Math.Max(1, Count) + alive;

    void EnsureCapacity()
    {
        int cap = Capacity;
        if (particles.Length < cap) Array.Resize(ref particles, cap);
    }

    void Emit(int n)
    {
        if (n <= 0) return;
        if (alive + n > particles.Length) EnsureCapacityFor(alive + n);
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        for (int i = 0; i < n && alive < particles.Length; i++)
        {
            // A direction in the cone about +Y, uniform over the cap's area.
            float z = 1f - (float)rng!.NextDouble() * (1f - cosSpread);
            float phi = (float)rng.NextDouble() * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
            var dir = Vector3.Transform(local, rot);
            float speed = Speed * (1f + SpeedJitter * ((float)rng.NextDouble() * 2f - 1f));
            var offset = EmitRadius > 0 ? dir * (EmitRadius * (float)rng.NextDouble()) : Vector3.Zero;
            particles[alive++] = new Particle
            {
                Position = pos + offset, Velocity = dir * speed, Age = 0f,
                Lifetime = Lifetime * (0.8f + 0.4f * (float)rng.NextDouble()), Size = Size, Color = Color,
            };
        }
    }

    void EnsureCapacityFor(int n)
    {
        if (particles.Length < n) Array.Resize(ref particles, Math.Max(n, particles.Length * 2));
    }

    /// Moves, ages and colours the particles, and emits the loop's share of new ones.
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0, -Gravity, 0);
        var end = EndColor ?? Color.WithAlpha(0f);
        int w = 0;
        for (int i = 0; i < alive; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = Size * (1f + (EndSize - 1f) * t);
            p.Color = Color.Lerp(Color, end, t);
            particles[w++] = p;
        }
        alive = w;
        if (emitting)
        {
            emitAccumulator += dt * Count / MathF.Max(Duration, 1e-3f);
            int n = (int)emitAccumulator;
            emitAccumulator -= n;
            Emit(n);
        }
    }

    // The particles' room and the random source are made with the effect, not on its first play: a burst
    // in the middle of play (a gate taken) then allocates nothing.
    protected override void OnCreated()
    {
        rng ??= NewRandom();
        EnsureCapacity();
    }

    Random NewRandom() => new(World.Options.Seed * 7919 + (int)(seq & 0x7fffffff));

    protected override void OnEnabled()
    {
        World.Rendering.Register(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        Stop(clear: true);
        World.Rendering.Unregister(this);
    }

    protected override void OnCopied(Component source)
    {
        particles = Array.Empty<Particle>();
        alive = 0; emitting = false; emitAccumulator = 0f; rng = null;
    }
}
