using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Animation;

/// <summary>
/// Bends a chain of bones every frame so that its end bone reaches <see cref="target"/>
/// (cyclic coordinate descent). The chain runs from <see cref="endBone"/> up
/// <see cref="chainLength"/> parents. Runs after the frame's movement, in LateUpdate.
/// </summary>
public sealed class IKSolver : Component
{
    public Transform? endBone;
    public Transform? target;
    public int chainLength = 2;
    public int iterations = 12;
    public float tolerance = 0.001f;

    /// <summary>0 leaves the chain as it is, 1 reaches fully.</summary>
    public float weight = 1f;

    private Transform[] chain = Array.Empty<Transform>();

    /// <summary>Switched on and able to work: enabled on an active object, with a chain and a target.</summary>
    public bool IsActive => IsActiveAndEnabled && endBone is not null && target is not null && target.IsAlive();

    protected internal override void Awake() => BuildChain();

    /// <summary>Call after changing <see cref="endBone"/> or <see cref="chainLength"/> in code.</summary>
    public void BuildChain()
    {
        var bones = new List<Transform>();
        var bone = endBone?.Parent;
        for (var i = 0; i < chainLength && bone is not null; i++, bone = bone.Parent) bones.Add(bone);
        chain = bones.ToArray();
    }

    protected internal override void LateUpdate()
    {
        if (!IsActive || weight <= 0f) return;
        Solve(target!.Position);
    }

    /// <summary>One full solve towards a world point.</summary>
    public void Solve(Vector3 goal)
    {
        if (endBone is null || chain.Length == 0) return;
        var toleranceSquared = tolerance * tolerance;
        for (var iteration = 0; iteration < iterations; iteration++)
        {
            foreach (var bone in chain)
            {
                var pivot = bone.Position;
                var toEnd = endBone.Position - pivot;
                var toGoal = goal - pivot;
                if (toEnd.LengthSquared() < 1e-10f || toGoal.LengthSquared() < 1e-10f) continue;
                var turn = FromTo(Vector3.Normalize(toEnd), Vector3.Normalize(toGoal));
                if (weight < 1f) turn = Quaternion.Slerp(Quaternion.Identity, turn, weight);
                bone.Rotation = Quaternion.Normalize(turn * bone.Rotation);
            }
            if (Vector3.DistanceSquared(endBone.Position, goal) <= toleranceSquared) return;
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            axis = Vector3.Cross(from, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.Cross(from, Vector3.UnitY);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
