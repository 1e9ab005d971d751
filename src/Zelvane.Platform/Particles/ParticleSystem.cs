using System.Numerics;
using Zelvane.Platform.Core;
using Zelvane.Platform.Services;

namespace Zelvane.Platform.Particles;

/// <summary>
/// A CPU particle emitter on its object: lets particles out at a steady rate and in bursts while it plays, and moves,
/// ages, tints and retires them each frame. Particles live in an array made on the system's first frame, as large as
/// its bursts and rate can fill (growing, up to <see cref="MaxParticles"/>, only if its settings later ask for more);
/// the host draws <see cref="Particles"/>. Every random pick comes from the scene's random source, so a seeded run
/// plays out the same every time. On an inactive object nothing moves and nothing is drawn.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Downward pull on particles with a gravity modifier of 1, units per second squared.</summary>
    public const float Gravity = 9.81f;

    /// <summary>The most particles one system may hold.</summary>
    public const int ParticleLimit = 100_000;

    // A frame longer than this is simulated as this long (a hitch must not throw every particle across the screen).
    private const float MaxStep = 0.25f;

    // Cycles run in one frame at most, for very short looping durations.
    private const int MaxCyclesPerStep = 64;

    private Particle[] particles = [];
    private bool built;
    private int count;
    private int maxParticles = 256;
    private float playbackTime;
    private float emitCarry;
    private bool emitting;
    private bool autoPlayPending;
    // Whether the last ageing scaled the particles' sizes: while the sizes do not scale over a life (an end size
    // scale of 1, most systems), each particle keeps the size it was born with and its size is not worked out again.
    private bool sizesScaled;
    private List<ParticleBurst>? bursts;

    /// <summary>Starts emitting at the first frame it is live (and again each time its object turns back on).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Length of one cycle, seconds: a system that does not loop stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>When set, the system starts a new cycle (and its bursts again) at the end of each one.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Particles let out per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles let out at the start of each cycle, on top of <see cref="Bursts"/>.</summary>
    public int BurstCount { get; set; }

    /// <summary>Timed bursts within each cycle.</summary>
    // Made when first asked for: most systems have none, and an emitter then need not look at an empty list each frame.
    public List<ParticleBurst> Bursts => bursts ??= new();

    /// <summary>How long each particle lives, seconds.</summary>
    public ParticleRange StartLifetime { get; set; } = 1f;

    /// <summary>How fast each particle sets off, units per second.</summary>
    public ParticleRange StartSpeed { get; set; } = 2f;

    /// <summary>Each particle's width at birth, world units.</summary>
    public ParticleRange StartSize { get; set; } = 0.2f;

    /// <summary>What a particle's size is multiplied by at the end of its life (1: it keeps its size).</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Each particle's colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, the colour a particle blends to over its life.</summary>
    public Color? EndColor { get; set; }

    /// <summary>When set, a particle's alpha falls to 0 over its life.</summary>
    public bool FadeOut { get; set; }

    /// <summary>How much of <see cref="Gravity"/> pulls on the particles (0: none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Where particles are born.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base disc, in the object's units.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>The cone's spread at the edge of its disc, degrees from its axis.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>The space particles move in once born.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>The most particles alive at once; new ones are dropped while it is full. Setting it reallocates.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            var n = Math.Clamp(value, 0, ParticleLimit);
            if (n == maxParticles)
            {
                return;
            }
            maxParticles = n;
            if (particles.Length > n)
            {
                Reallocate(n);
            }
        }
    }

    /// <summary>True while the system emits.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while the system emits or any of its particles is alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => playbackTime;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, positions in the world.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (SimulationSpace == ParticleSimulationSpace.Local && count > 0)
            {
                PlaceInWorld();
            }
            return new ReadOnlySpan<Particle>(particles, 0, count);
        }
    }

    /// <summary>Starts emitting from the start of a cycle (carries on when already emitting), with every system below.</summary>
    public void Play(bool withChildren = true)
    {
        PlayOwn();
        if (withChildren)
        {
            Apply(Transform, ParticleOperation.Play);
        }
    }

    /// <summary>Stops emitting; live particles play out their lives. With every system below it by default.</summary>
    public void Stop(bool withChildren = true)
    {
        StopOwn();
        if (withChildren)
        {
            Apply(Transform, ParticleOperation.Stop);
        }
    }

    /// <summary>Removes every live particle at once (emission goes on if playing). With every system below it by default.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren)
        {
            Apply(Transform, ParticleOperation.Clear);
        }
    }

    /// <summary>
    /// Makes the particle buffer now rather than on the system's first frame: for a system that stays switched off
    /// until something in play switches it on. Its settings are to be in by then.
    /// </summary>
    public void Prepare()
    {
        if (!built)
        {
            Reallocate(Capacity());
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        autoPlayPending = true;
        Idle = false;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!built)
        {
            // Built on its first frame, once its settings are in: playing never has to allocate.
            Reallocate(Capacity());
        }
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (PlayOnAwake)
            {
                count = 0;
                emitting = false;
                PlayOwn();
            }
        }
        Simulate(DeltaTime);
        // Played out (most of a level's emitters, most of the time): nothing to do until it is played again.
        Idle = count == 0 && !emitting;
    }

    private void PlayOwn()
    {
        autoPlayPending = false;
        if (emitting)
        {
            return;
        }
        emitting = true;
        playbackTime = 0f;
        emitCarry = 0f;
        if (!built)
        {
            Reallocate(Capacity());
        }
        Idle = false;
    }

    private void StopOwn()
    {
        autoPlayPending = false;
        emitting = false;
        emitCarry = 0f;
    }

    private void Simulate(float dt)
    {
        // An idle system (nothing alive, nothing to let out) has nothing to do.
        if (!(dt > 0f) || (count == 0 && !emitting))
        {
            return;
        }
        dt = MathF.Min(dt, MaxStep);
        // The object's place in the world is read only where it is used: for gravity in its own space, and for
        // particles born in world space (the emitter usually rides a moving jumper, whose world values are then
        // worked out afresh).
        var world = SimulationSpace == ParticleSimulationSpace.World;
        var pull = Finite(GravityModifier, 0f) * Gravity;
        var gravity = new Vector3(0f, -pull, 0f);
        if (!world && pull != 0f)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        AgeParticles(dt, gravity, world);
        if (emitting)
        {
            Emit(dt, world);
        }
    }

    private void AgeParticles(float dt, Vector3 gravity, bool world)
    {
        if (count == 0)
        {
            // An emitter between particles (one that emits nothing just now, say): nothing to age. A scaling left
            // noted is harmless: it only brings the sizes back at the next ageing.
            return;
        }
        var endColor = EndColor;
        var fade = FadeOut;
        var endScale = Finite(EndSizeScale, 1f);
        // With an end scale of 1 a particle's size comes out as its size at birth, to the bit: max(0, size * (1 + 0 t))
        // is the size, which is never below +0. Sizes scaled by an earlier ageing are brought back once.
        var scaling = endScale != 1f || sizesScaled;
        sizesScaled = endScale != 1f;
        if (scaling || endColor.HasValue)
        {
            AgeAndTint(dt, gravity, world, endColor, fade, endScale);
            return;
        }
        // Only the alpha of a particle's colour changes over its life here, and then only when it fades.
        var pull = gravity * dt;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            var age = p.Age + dt;
            p.Age = age;
            var lifetime = p.Lifetime;
            if (age >= lifetime)
            {
                count--;
                particles[i] = particles[count];
                continue;
            }
            var velocity = p.Velocity + pull;
            p.Velocity = velocity;
            var at = p.SimPosition + (velocity * dt);
            p.SimPosition = at;
            if (world)
            {
                p.Position = at;
            }
            var c = p.StartColor;
            if (fade)
            {
                var t = lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
                c = c.WithAlpha(c.A * (1f - t));
            }
            p.Color = c;
            i++;
        }
    }

    private void AgeAndTint(float dt, Vector3 gravity, bool world, Color? endColor, bool fade, float endScale)
    {
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                count--;
                particles[i] = particles[count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.SimPosition += p.Velocity * dt;
            if (world)
            {
                p.Position = p.SimPosition;
            }
            Tint(ref p, endColor, fade, endScale);
            i++;
        }
    }

    private static void Tint(ref Particle p, Color? endColor, bool fade, float endScale)
    {
        var t = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        var c = endColor is { } end ? Color.Lerp(p.StartColor, end, t) : p.StartColor;
        if (fade)
        {
            c = c.WithAlpha(c.A * (1f - t));
        }
        p.Color = c;
        p.Size = MathF.Max(0f, p.StartSize * (1f + ((endScale - 1f) * t)));
    }

    // Advances the cycle clock, letting out the steady stream and any bursts the clock passes.
    private void Emit(float dt, bool world)
    {
        var duration = Finite(Duration, 0f);
        var rate = MathF.Max(0f, Finite(EmissionRate, 0f));
        if (duration <= 0f)
        {
            // No cycle to speak of: the start bursts once, then a steady stream for as long as it loops.
            if (playbackTime == 0f)
            {
                EmitBursts(0f, 0f, inclusiveEnd: true, world);
            }
            playbackTime += dt;
            if (!Looping)
            {
                emitting = false;
                return;
            }
            EmitStream(rate * dt, world);
            return;
        }

        var remaining = dt;
        for (var cycle = 0; cycle < MaxCyclesPerStep && remaining > 0f; cycle++)
        {
            var from = playbackTime;
            var to = from + remaining;
            if (to < duration)
            {
                EmitBursts(from, to, inclusiveEnd: false, world);
                EmitStream(rate * remaining, world);
                playbackTime = to;
                return;
            }
            // The cycle ends inside this step.
            var inCycle = duration - from;
            EmitBursts(from, duration, inclusiveEnd: false, world);
            EmitStream(rate * inCycle, world);
            remaining -= inCycle;
            if (!Looping)
            {
                playbackTime = duration;
                emitting = false;
                return;
            }
            playbackTime = 0f;
        }
    }

    private void EmitBursts(float from, float to, bool inclusiveEnd, bool world)
    {
        if (from == 0f && BurstCount > 0)
        {
            Spawn(BurstCount, world);
        }
        if (bursts is not { } timed)
        {
            return;
        }
        for (var b = 0; b < timed.Count; b++)
        {
            var burst = timed[b];
            var at = Finite(burst.Time, -1f);
            if (at >= from && (at < to || (inclusiveEnd && at <= to)) && burst.Count > 0)
            {
                Spawn(burst.Count, world);
            }
        }
    }

    private void EmitStream(float amount, bool world)
    {
        emitCarry += amount;
        if (emitCarry < 1f)
        {
            return;
        }
        var n = (int)MathF.Min(emitCarry, maxParticles + 1f);
        emitCarry -= MathF.Floor(emitCarry);
        Spawn(n, world);
    }

    private void Spawn(int n, bool world)
    {
        var toWorld = default(Matrix4x4);
        var rotation = default(Quaternion);
        if (world && n > 0 && count < maxParticles)
        {
            toWorld = Transform.LocalToWorld;
            rotation = Transform.Rotation;
        }
        var random = Services.Random;
        for (var k = 0; k < n && count < maxParticles; k++)
        {
            if (count == particles.Length && particles.Length < maxParticles)
            {
                Reallocate(Math.Min(maxParticles, Math.Max(16, 2 * particles.Length)));
            }
            var (position, direction) = SampleShape(random);
            var speed = StartSpeed.Pick(random);
            var size = MathF.Max(0f, StartSize.Pick(random));
            var lifetime = StartLifetime.Pick(random);
            if (!(lifetime > 0f))
            {
                continue;
            }
            var velocity = direction * speed;
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.Transform(velocity, rotation);
            }
            ref var p = ref particles[count++];
            p = new Particle
            {
                SimPosition = position,
                Position = position,
                Velocity = velocity,
                Lifetime = lifetime,
                StartSize = size,
                Size = size,
                StartColor = StartColor,
                Color = StartColor,
            };
        }
    }

    // A birthplace and a unit direction in the object's space.
    private (Vector3 Position, Vector3 Direction) SampleShape(IRandomSource random)
    {
        var radius = MathF.Max(0f, Finite(ShapeRadius, 0f));
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var dir = RandomDirection(random);
                var r = radius * MathF.Cbrt(random.Value);
                return (dir * r, dir);
            }
            case ParticleShape.Cone:
            {
                var theta = random.Range(0f, MathF.Tau);
                var f = MathF.Sqrt(random.Value);
                var (sin, cos) = MathF.SinCos(theta);
                var tilt = Math.Clamp(Finite(ShapeAngle, 0f), 0f, 90f) * f * (MathF.PI / 180f);
                var (sinTilt, cosTilt) = MathF.SinCos(tilt);
                var position = new Vector3(cos * radius * f, sin * radius * f, 0f);
                return (position, new Vector3(sinTilt * cos, sinTilt * sin, cosTilt));
            }
            default:
                return (Vector3.Zero, RandomDirection(random));
        }
    }

    private static Vector3 RandomDirection(IRandomSource random)
    {
        var z = random.Range(-1f, 1f);
        var phi = random.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var (sin, cos) = MathF.SinCos(phi);
        return new Vector3(ring * cos, ring * sin, z);
    }

    private void PlaceInWorld()
    {
        var toWorld = Transform.LocalToWorld;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Position = Vector3.Transform(p.SimPosition, toWorld);
        }
    }

    // Room for one burst and a rate's worth of particles over their longest life, twice over.
    private int Capacity()
    {
        var rate = MathF.Max(0f, Finite(EmissionRate, 0f));
        var life = MathF.Max(0f, Finite(StartLifetime.Max, 0f));
        var needed = Math.Max(0, BurstCount) + MathF.Ceiling(MathF.Min(rate * life, ParticleLimit));
        return (int)Math.Clamp(2f * needed, Math.Min(16, maxParticles), maxParticles);
    }

    // A buffer a destroyed system of the same size handed back is taken before a new one is made; an outgrown one is
    // handed on. Only the first count particles of a buffer are ever read.
    private void Reallocate(int size)
    {
        built = true;
        var spares = Scene.ParticleBuffers;
        var next = spares.TryTake(size, out var spare) ? spare : new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(particles, next, count);
        if (particles.Length > 0)
        {
            spares.Put(particles.Length, particles);
        }
        particles = next;
    }

    /// <inheritdoc />
    internal override void Detach()
    {
        base.Detach();
        if (particles.Length > 0)
        {
            Scene.ParticleBuffers.Put(particles.Length, particles);
            particles = [];
            count = 0;
        }
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static void Apply(Transform parent, ParticleOperation operation)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var o = child.SceneObject;
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }
            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleSystem { IsDestroyed: false } system)
                {
                    switch (operation)
                    {
                        case ParticleOperation.Play:
                            system.PlayOwn();
                            break;
                        case ParticleOperation.Stop:
                            system.StopOwn();
                            break;
                        default:
                            system.count = 0;
                            break;
                    }
                }
            }
            Apply(child, operation);
        }
    }
}
