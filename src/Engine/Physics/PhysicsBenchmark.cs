using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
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

/// <summary>Times this layer's step against bare Jitter on the same bodies, for the host's benchmark run.</summary>
public static class PhysicsBenchmark
{
    private const int WarmUpSteps = 60;
    private const float Step = Timing.Clock.DefaultFixedDeltaTime;
    private const float BoxSize = 0.5f;
    private const float LinkLength = 0.4f;
    private const float LinkGap = 0.1f;
    private const int LinksPerRagdoll = 6;

    /// <summary>
    /// Drops <paramref name="boxes"/> boxes and <paramref name="ragdolls"/> six-link chains held by
    /// cone-limited ball joints onto a ground, and times <paramref name="steps"/> steps of each world
    /// after a warm-up. The current world is restored afterwards.
    /// </summary>
    public static PhysicsBenchmarkResult Measure(int boxes, int ragdolls, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boxes);
        ArgumentOutOfRangeException.ThrowIfNegative(ragdolls);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        var (engine, solver) = MeasureEngine(boxes, ragdolls, steps);
        return new PhysicsBenchmarkResult(engine, MeasureBare(boxes, ragdolls, steps), solver);
    }

    private static Vector3 BoxPosition(int i) => new((i % 10 - 5) * 0.8f, 1f + i / 100 * 0.8f, (i / 10 % 10 - 5) * 0.8f);

    private static Vector3 LinkPosition(int ragdoll, int link) =>
        new(10f + ragdoll % 5 * 1.5f, 3f + ragdoll / 5 * 1.5f, link * (LinkLength + LinkGap));

    private static (StepTimes Step, double SolverMeanMs) MeasureEngine(int boxes, int ragdolls, int steps)
    {
        var previous = World.Current;
        using var world = new World();
        try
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
            var physics = world.Physics;
            for (var i = 0; i < WarmUpSteps; i++) physics.FixedStep();
            var solverSeconds = 0.0;
            var times = Time(steps, () =>
            {
                physics.FixedStep();
                solverSeconds += physics.LastSolverSeconds;
            });
            return (times, solverSeconds * 1000.0 / steps);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    private static StepTimes MeasureBare(int boxes, int ragdolls, int steps)
    {
        using var world = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic, BroadPhaseFilter = new JoinedLinkFilter() };
        for (var i = 0; i < boxes; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(BoxSize));
            body.Position = BoxPosition(i).ToJ();
            LikeEngineDefaults(body);
        }
        var links = new RigidBody[ragdolls * LinksPerRagdoll];
        for (var i = 0; i < links.Length; i++)
        {
            var body = links[i] = world.CreateRigidBody();
            body.Tag = i;
            body.AddShape(new BoxShape(0.2f, 0.2f, LinkLength));
            body.Position = LinkPosition(i / LinksPerRagdoll, i % LinksPerRagdoll).ToJ();
            LikeEngineDefaults(body);
        }
        // Bodies, then the ground, then joints: the order this layer creates them in, so both worlds move alike.
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(100, 1, 100));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        ground.Friction = PhysicMaterial.Default.dynamicFriction;
        for (var i = 0; i < links.Length; i++)
        {
            if (i % LinksPerRagdoll == 0) continue;
            var anchor = (LinkPosition(i / LinksPerRagdoll, i % LinksPerRagdoll) - new Vector3(0, 0, (LinkLength + LinkGap) / 2)).ToJ();
            world.CreateConstraint<BallSocket>(links[i - 1], links[i]).Initialize(anchor);
            world.CreateConstraint<ConeLimit>(links[i - 1], links[i]).Initialize(JVector.UnitZ, AngularLimit.FromDegree(0, 45));
        }
        for (var i = 0; i < WarmUpSteps; i++) world.Step(Step, multiThread: false);
        return Time(steps, () => world.Step(Step, multiThread: false));
    }

    /// <summary>Bare Jitter has no spin limit; without it both worlds move alike.</summary>
    private static Rigidbody Unclamped(Rigidbody body)
    {
        body.maxAngularVelocity = float.PositiveInfinity;
        return body;
    }

    /// <summary>The mass, surface and drag a default <see cref="Rigidbody"/> has, so both worlds simulate the same motion.</summary>
    private static void LikeEngineDefaults(RigidBody body)
    {
        body.SetMassInertia(1f);
        body.Friction = PhysicMaterial.Default.dynamicFriction;
        body.Damping = (0f, 0.05f * Step / (1f + 0.05f * Step));
    }

    /// <summary>Joined links never collide, as in this layer.</summary>
    private sealed class JoinedLinkFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape { RigidBody.Tag: int a } || proxyB is not RigidBodyShape { RigidBody.Tag: int b }) return true;
            return Math.Abs(a - b) != 1 || a / LinksPerRagdoll != b / LinksPerRagdoll;
        }
    }

    private static StepTimes Time(int steps, Action step)
    {
        var samples = new double[steps];
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            step();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var mean = samples.Average();
        Array.Sort(samples);
        return new StepTimes(mean, samples[Math.Min(steps - 1, (int)Math.Ceiling(steps * 0.99) - 1)]);
    }
}
