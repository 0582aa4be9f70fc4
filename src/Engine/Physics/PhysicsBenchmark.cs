using System.Diagnostics;
using System.Numerics;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>Mean and 99th-percentile milliseconds of one physics step.</summary>
public readonly record struct StepTimes(double MeanMs, double P99Ms);

/// <summary>
/// Step times of the same scene through this layer and through a bare Jitter world, and the solver's
/// share of this layer's steps. The two worlds start alike but are chaotic, so piles that settle
/// differently make <see cref="MeanRatio"/> noisy; <see cref="OverheadRatio"/> compares like with like.
/// </summary>
public readonly record struct PhysicsBenchmarkResult(StepTimes Engine, StepTimes Bare, double EngineSolverMeanMs)
{
    /// <summary>This layer's step over the solver step inside it.</summary>
    public double OverheadRatio => EngineSolverMeanMs > 0 ? Engine.MeanMs / EngineSolverMeanMs : 0;

    public double MeanRatio => Bare.MeanMs > 0 ? Engine.MeanMs / Bare.MeanMs : 0;
    public double P99Ratio => Bare.P99Ms > 0 ? Engine.P99Ms / Bare.P99Ms : 0;
}

/// <summary>Times this layer's step against bare Jitter holding the same bodies, for the host's benchmark run.</summary>
public static class PhysicsBenchmark
{
    private const int WarmUpSteps = 60;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1);
    private const float BoxSize = 0.5f;
    private const float LinkLength = 0.4f;
    private const float LinkGap = 0.1f;
    private const int LinksPerRagdoll = 6;

    /// <summary>
    /// Copies <paramref name="world"/>'s bodies and joints into a bare Jitter world, then times
    /// <paramref name="steps"/> physics steps of each after a warm-up. The world is stepped on.
    /// The two worlds step in turn, warm-up included, so both run on the same machine code: the
    /// JIT replaces its first, slow machine code only after a second or so of stepping, and a world timed
    /// before the other would pay for the slower code alone.
    /// No body sleeps in either world meanwhile: the two worlds drift apart, and one whose ragdolls
    /// had slumped and slept would be an idle world timed against a busy one.
    /// </summary>
    public static PhysicsBenchmarkResult Measure(World world, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        var physics = world.Physics;
        using var bare = BareMirror.Of(physics);
        var solver = physics.Solver;
        var allowedSleep = solver.AllowDeactivation;
        solver.AllowDeactivation = bare.AllowDeactivation = false;
        try
        {
            var dt = physics.StepSeconds;
            Action engineStep = physics.FixedStep;
            Action bareStep = () => bare.Step(dt, multiThread: false);
            var warmUpStart = Stopwatch.GetTimestamp();
            for (var i = 0; i < WarmUpSteps || Stopwatch.GetElapsedTime(warmUpStart) < WarmUpTime; i++)
            {
                engineStep();
                bareStep();
            }
            var engineSamples = new double[steps];
            var bareSamples = new double[steps];
            var solverSeconds = 0.0;
            for (var i = 0; i < steps; i++)
            {
                engineSamples[i] = Milliseconds(engineStep);
                solverSeconds += physics.LastSolverSeconds;
                bareSamples[i] = Milliseconds(bareStep);
            }
            return new PhysicsBenchmarkResult(Summary(engineSamples), Summary(bareSamples), solverSeconds * 1000.0 / steps);
        }
        finally
        {
            solver.AllowDeactivation = allowedSleep;
        }
    }

    /// <summary>
    /// Drops <paramref name="boxes"/> boxes and <paramref name="ragdolls"/> six-link chains held by
    /// cone-limited ball joints onto a ground and measures them as <see cref="Measure(World, int)"/>.
    /// The current world is restored afterwards.
    /// </summary>
    public static PhysicsBenchmarkResult Measure(int boxes, int ragdolls, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boxes);
        ArgumentOutOfRangeException.ThrowIfNegative(ragdolls);
        var previous = World.Current;
        using var world = new World();
        try
        {
            Build(world, boxes, ragdolls);
            return Measure(world, steps);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static Vector3 BoxPosition(int i) => new((i % 10 - 5) * 0.8f, 1f + i / 100 * 0.8f, (i / 10 % 10 - 5) * 0.8f);

    private static Vector3 LinkPosition(int ragdoll, int link) =>
        new(10f + ragdoll % 5 * 1.5f, 3f + ragdoll / 5 * 1.5f, link * (LinkLength + LinkGap));

    private static void Build(World world, int boxes, int ragdolls)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        for (var i = 0; i < boxes; i++)
        {
            var box = world.CreateObject("box");
            box.Transform.Position = BoxPosition(i);
            box.AddComponent<BoxCollider>().size = new Vector3(BoxSize);
            Unclamped(box.AddComponent<Rigidbody>());
        }
        for (var r = 0; r < ragdolls; r++)
        {
            Rigidbody? before = null;
            for (var l = 0; l < LinksPerRagdoll; l++)
            {
                var link = world.CreateObject("link");
                link.Transform.Position = LinkPosition(r, l);
                link.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, LinkLength);
                var body = Unclamped(link.AddComponent<Rigidbody>());
                if (before is not null)
                {
                    var joint = link.AddComponent<BallJoint>();
                    joint.connectedBody = before;
                    joint.anchor = new Vector3(0, 0, -(LinkLength + LinkGap) / 2);
                    joint.axis = Vector3.UnitZ;
                    joint.swingLimit = 45f;
                }
                before = body;
            }
        }
    }

    /// <summary>Bare Jitter has no spin limit; without it both worlds move alike.</summary>
    private static Rigidbody Unclamped(Rigidbody body)
    {
        body.maxAngularVelocity = float.PositiveInfinity;
        return body;
    }

    private static double Milliseconds(Action step)
    {
        var start = Stopwatch.GetTimestamp();
        step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static StepTimes Summary(double[] samples) =>
        new(SampleStatistics.Mean(samples), SampleStatistics.Percentile(samples, 0.99));
}
