/*
 * Checks the IK solver on a straight two-bone arm that hangs from the origin, each bone one unit
 * long. The constructor builds the arm and the solver afresh for each test; a test then moves the
 * target, runs the world for a frame and reads where the paw ended up.
 */
using System.Numerics;
using Pawtrail.Engine.Animation;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Animation;

public sealed class IKSolverTests : IDisposable
{
    /// <summary>
    /// Made by a field initialiser, so the world exists before the constructor creates objects,
    /// which are not told which world they belong to.
    /// </summary>
    private readonly World world = new();
    private readonly Transform upper, lower, end, target;
    private readonly IKSolver solver;

    public IKSolverTests()
    {
        upper = new GameObject("Upper").Transform;
        lower = Child("Lower", upper, new Vector3(0, -1, 0));
        end = Child("Paw", lower, new Vector3(0, -1, 0));
        target = new GameObject("Target").Transform;
        solver = new GameObject("IK").AddComponent<IKSolver>();
        solver.endBone = end;
        solver.target = target;
        solver.chainLength = 2;
        // Called once the end bone, target and length are set, since the chain is built from them.
        solver.BuildChain();
    }

    private static Transform Child(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name).Transform;
        // Parented without keeping the world position, so the offset set next is measured from the
        // parent bone.
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = local;
        return t;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void EndBoneReachesAReachableTargetAndKeepsBoneLengths()
    {
        // About 1.70 from the root, within the arm's reach of 2, so the elbow has to bend.
        target.Position = new Vector3(1.2f, -1.2f, 0);
        world.Run();
        Assert.True(solver.IsActive);
        Assert.True(Vector3.Distance(target.Position, end.Position) < 0.02f, $"end at {end.Position}");
        Assert.Equal(1f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(1f, Vector3.Distance(lower.Position, end.Position), 3);
    }

    [Fact]
    public void AnOutOfReachTargetStretchesTheChainTowardsIt()
    {
        target.Position = new Vector3(5, 0, 0);
        world.Run();
        // The target is 5 away along x, so the straightened arm ends at its full length of 2 in
        // that direction.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), end.Position) < 0.05f);
    }

    [Fact]
    public void SwitchedOffItLeavesTheChainAlone()
    {
        solver.Enabled = false;
        target.Position = new Vector3(1.2f, -1.2f, 0);
        world.Run();
        Assert.False(solver.IsActive);
        // The rest pose: two offsets of -1 along y.
        Assert.Equal(new Vector3(0, -2, 0), end.Position);
    }
}
