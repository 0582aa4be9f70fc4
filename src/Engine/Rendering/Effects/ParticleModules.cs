using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

public enum ParticleSimulationSpace { Local, World }

public enum ParticleShapeType { Sphere, Hemisphere, Cone, Box }

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>How many particles are born: a steady rate, plus bursts at set times of each cycle.</summary>
public sealed class ParticleEmission
{
    public bool enabled = true;

    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
}

/// <summary><see cref="count"/> particles at <see cref="time"/> into the cycle, repeated <see cref="cycles"/> times every <see cref="interval"/> seconds.</summary>
public sealed class ParticleBurst
{
    public float time;
    public FloatRange count = 30f;
    public int cycles = 1;
    public float interval = 0.01f;
}

/// <summary>Where particles are born and which way they start, in the system's local space (cones open along +Z).</summary>
public sealed class ParticleShape
{
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float radius = 1f;

    /// <summary>The cone's half-angle in degrees: particles at its rim leave at this angle to +Z.</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.One;
}

/// <summary>A multiplier from birth (<see cref="start"/>) to death (<see cref="end"/>).</summary>
public sealed class ColorOverLifetime
{
    public Color start = Color.White;
    public Color end = Color.White;

    public Color Evaluate(float t) => Color.Lerp(start, end, t);
}

/// <summary>A size multiplier from birth to death.</summary>
public sealed class SizeOverLifetime
{
    public float start = 1f;
    public float end = 1f;

    public float Evaluate(float t) => start + (end - start) * Math.Clamp(t, 0f, 1f);
}
