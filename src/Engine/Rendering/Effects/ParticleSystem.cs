using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// Emits, moves and draws particles as camera-facing quads. The simulation runs on the CPU in the
/// late calls, by scaled frame time × <see cref="simulationSpeed"/>, so counts and states are the
/// same headless and in the window. A cycle lasts <see cref="duration"/> seconds; a looping system
/// starts the next one, a one-shot stops emitting and stops playing once its last particle dies.
/// <see cref="Stop"/> ends playing at once; particles already born live out their lifetime
/// (<see cref="IsAlive"/>) unless the stop clears them.
/// </summary>
public sealed class ParticleSystem : QuadRenderer
{
    /// <summary>Metres per second squared at a gravity modifier of 1.</summary>
    public const float StandardGravity = 9.81f;

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;

    /// <summary>Width and height of a particle at birth, in world units.</summary>
    public FloatRange startSize = 1f;
    public Color startColor = Color.White;
    public ColorOverLifetime colorOverLifetime = new();
    public SizeOverLifetime sizeOverLifetime = new();
    public float gravityModifier;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public ParticleEmission emission = new();
    public ParticleShape shape = new();
    public int maxParticles = 1000;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    private const int MinimumCapacity = 16;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing, emitting, planned;
    private float cycleTime, rateDebt;
    private Bounds quadBounds;

    /// <summary>Room for particles now: the effect's expected peak from the start, grown only if more are ever alive at once.</summary>
    internal int Capacity => particles.Length;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Still emitting, or particles left.</summary>
    public bool IsAlive() => emitting || count > 0;

    internal override Texture2D DefaultTexture => GeneratedTextures.SoftDot;
    internal override bool HasQuads => count > 0;
    internal override Bounds QuadBounds => quadBounds;

    public void Play(bool withChildren = true) => Apply(Transform, withChildren, static (ps, _) => ps.PlaySelf(), ParticleStopBehavior.StopEmitting);

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting) =>
        Apply(Transform, withChildren, static (ps, behavior) => ps.StopSelf(behavior), stopBehavior);

    /// <summary>Removes every particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => Apply(Transform, withChildren, static (ps, _) => ps.count = 0, ParticleStopBehavior.StopEmitting);

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int particles)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < particles && count < maxParticles; i++) Spawn(toWorld);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Sized while the level loads, so that play never grows it.
        Reserve(ExpectedPeak());
        if (playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable() => StopSelf(ParticleStopBehavior.StopEmittingAndClear);

    protected internal override void LateUpdate()
    {
        var clock = World.Time;
        Simulate((float)(useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * simulationSpeed);
    }

    public override void WriteQuads(IQuadSink sink, in ViewBasis view)
    {
        var local = simulationSpace == ParticleSimulationSpace.Local;
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var t = p.age / p.lifetime;
            var half = p.size * sizeOverLifetime.Evaluate(t) * 0.5f;
            var c = colorOverLifetime.Evaluate(t);
            var color = Tint(new Color(p.color.R * c.R, p.color.G * c.G, p.color.B * c.B, p.color.A * c.A));
            var position = local ? Vector3.Transform(p.position, toWorld) : p.position;
            sink.Rectangle(position, view.Right * half, view.Up * half, Vector2.Zero, Vector2.One, color);
        }
    }

    private void PlaySelf()
    {
        if (playing) return;
        playing = emitting = true;
        cycleTime = rateDebt = 0f;
        planned = false;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        playing = emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f || (count == 0 && !emitting)) return;
        Age(dt);
        if (emitting) EmitOver(dt);
        if (!emitting && count == 0) playing = false;
        UpdateBounds();
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -StandardGravity * gravityModifier, 0f);
        if (simulationSpace == ParticleSimulationSpace.Local) gravity = Vector3.TransformNormal(gravity, Transform.WorldToLocalMatrix);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    /// <summary>Steady rate and bursts over this step, cycle by cycle when the step crosses a cycle's end.</summary>
    private void EmitOver(float dt)
    {
        // Again at the first step of a play: its settings may have been changed since it was enabled.
        if (!planned) Reserve(ExpectedPeak());
        planned = true;
        var toWorld = Transform.LocalToWorldMatrix;
        var cycle = MathF.Max(duration, 0.01f);
        var remaining = dt;
        while (remaining > 0f && emitting)
        {
            var step = MathF.Min(remaining, cycle - cycleTime);
            if (emission.enabled) EmitStep(cycleTime, cycleTime + step, step, toWorld);
            cycleTime += step;
            remaining -= step;
            if (cycleTime < cycle) continue;
            if (looping) cycleTime = 0f;
            else
            {
                cycleTime = cycle;
                emitting = false;
            }
        }
    }

    private void EmitStep(float from, float to, float step, Matrix4x4 toWorld)
    {
        rateDebt += emission.rateOverTime * step;
        var steady = (int)rateDebt;
        rateDebt -= steady;
        var bornCount = steady;
        foreach (var burst in emission.bursts)
            for (var k = 0; k < Math.Max(1, burst.cycles); k++)
            {
                var at = burst.time + k * burst.interval;
                if (at >= from && at < to) bornCount += (int)MathF.Round(burst.count.Pick(World.Random));
            }
        for (var i = 0; i < bornCount && count < maxParticles; i++) Spawn(toWorld);
    }

    private void Spawn(Matrix4x4 toWorld)
    {
        if (count == particles.Length) Reserve(Math.Max(count * 2, MinimumCapacity));
        var random = World.Random;
        var (position, direction) = shape.enabled ? ParticleShapes.Sample(shape, random) : (Vector3.Zero, Vector3.UnitZ);
        var velocity = direction * startSpeed.Pick(random);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        particles[count++] = new Particle
        {
            position = position,
            velocity = velocity,
            lifetime = MathF.Max(startLifetime.Pick(random), 1e-4f),
            size = startSize.Pick(random),
            color = startColor,
        };
    }

    /// <summary>
    /// The most particles alive at once from emission alone: a lifetime's worth of the steady rate, and
    /// every burst of each cycle a lifetime can overlap. Emit calls beyond it grow the buffer when made.
    /// </summary>
    internal int ExpectedPeak()
    {
        if (!emission.enabled) return 0;
        var lifetime = MathF.Max(MathF.Max(startLifetime.min, startLifetime.max), 0f);
        var steady = MathF.Ceiling(MathF.Max(emission.rateOverTime, 0f) * lifetime) + 1f;
        var perCycle = 0f;
        foreach (var burst in emission.bursts) perCycle += Math.Max(1, burst.cycles) * MathF.Round(MathF.Max(burst.count.min, burst.count.max));
        var cycles = looping ? MathF.Ceiling(lifetime / MathF.Max(duration, 0.01f)) + 1f : 1f;
        return (int)MathF.Min(steady + perCycle * cycles, Math.Max(0, maxParticles));
    }

    private void Reserve(int capacity)
    {
        capacity = Math.Min(capacity, Math.Max(0, maxParticles));
        if (particles.Length < capacity) Array.Resize(ref particles, capacity);
    }

    private void UpdateBounds()
    {
        if (count == 0) return;
        var toWorld = simulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var reach = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(particles[i].position, toWorld);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            reach = MathF.Max(reach, particles[i].size);
        }
        reach *= MathF.Max(sizeOverLifetime.start, sizeOverLifetime.end) * 0.5f;
        quadBounds = Bounds.FromMinMax(min - new Vector3(reach), max + new Vector3(reach));
    }

    private static void Apply(Transform root, bool withChildren, Action<ParticleSystem, ParticleStopBehavior> action, ParticleStopBehavior behavior)
    {
        var components = root.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem ps && !ps.IsDestroyed) action(ps, behavior);
        if (!withChildren) return;
        for (var i = 0; i < root.ChildCount; i++) Apply(root.GetChild(i), true, action, behavior);
    }

    private struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size;
        public Color color;
    }
}
