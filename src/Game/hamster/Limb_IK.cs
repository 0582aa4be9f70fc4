using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Steps a pair of paws: probes the ground a little ahead of the pair (by <see cref="walkSpeed"/>
/// along X) and lets the paws hop there in turn whenever the probed spot has drifted more than
/// <see cref="maxDistance"/> from the last step.
/// </summary>
public sealed class Limb_IK : Component
{
    private const float ProbeRadius = 0.05f;
    private const float EdgeProbeDegrees = -25f;

    public Transform? IK_Target_LimbA;
    public Transform? IK_Target_LimbB;
    public Transform? limbSnapPoint;
    public Transform? rayPoint;
    public Transform? idlePoint;
    public float offsetFromGround = 0.01f;
    public float jumpMultiplier = 0.25f;
    public float jumpDuration = 0.1f;
    public float rayDistance = 1f;
    public float maxDistance = 0.1f;

    /// <summary>Set every frame by the hamster: how far ahead along world X the probe leads.</summary>
    [NonSerialized] public float walkSpeed;

    public event Action? OnWalk;

    public bool readyToWalk = true;
    public Vector3 limbSnapLastPoint;
    public RaycastHit rHit;
    public Transform? IK_Target_Limb;

    private int walkable = PhysicsSurfaces.DefaultWalkable;
    private Action<float>? handedOffHop;
    private Action? handedOffLanding;
    private Tween? handedOff;
    private Vector3 hopFrom, hopTo;
    private float hopHeight;
    private float hopProgress;

    protected override void Start()
    {
        walkable = GameController.lmWalkable;
        readyToWalk = true;
        IK_Target_Limb = IK_Target_LimbA;
    }

    protected override void Update()
    {
        FollowGround();
        if (!readyToWalk && handedOff is null) AdvanceHop(jumpDuration > 0f ? World.Time.DeltaTime / jumpDuration : 1f);
    }

    // The hop runs from this update, so that walking makes no tween per step; a hop still in the
    // air when the limb is switched off goes on in a tween and lands on its own.
    protected override void OnDisable()
    {
        if (readyToWalk || handedOff is not null) return;
        handedOffHop ??= p => Hop(Easing.Evaluate(Ease.InOutSine, p));
        handedOffLanding ??= () =>
        {
            handedOff = null;
            HopDone();
        };
        handedOff = World.Tweens.Float(hopProgress, 1f, (1f - hopProgress) * jumpDuration, handedOffHop)
            .SetEase(Ease.Linear).SetTarget(this).OnComplete(handedOffLanding);
    }

    private void FollowGround()
    {
        if (rayPoint is null || limbSnapPoint is null) return;
        var origin = rayPoint.Position + new Vector3(walkSpeed, 0f, 0f);
        var down = -rayPoint.Up;
        if (!Probe(origin, down))
        {
            var edge = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (walkSpeed < 0f ? -1f : 1f) * EdgeProbeDegrees * (MathF.PI / 180f));
            if (!Probe(origin, Vector3.Transform(down, edge)))
            {
                if (idlePoint is not null) limbSnapPoint.Position = idlePoint.Position;
                PlacePaws();
                return;
            }
        }
        if (!readyToWalk) return;
        if (MathF.Abs(limbSnapPoint.Position.X - limbSnapLastPoint.X) > maxDistance) Step();
        else PlacePaws();
    }

    private bool Probe(Vector3 origin, Vector3 direction)
    {
        if (!World.Physics.SphereCast(origin, ProbeRadius, direction, out rHit, rayDistance, walkable, QueryTriggerInteraction.Ignore)) return false;
        limbSnapPoint!.Position = rHit.point + rHit.normal * offsetFromGround;
        return true;
    }

    /// <summary>Both paws stand at (or hang from) the spot, each keeping its own depth.</summary>
    private void PlacePaws()
    {
        var spot = limbSnapPoint!.Position;
        PlaceAt(IK_Target_LimbA, spot);
        PlaceAt(IK_Target_LimbB, spot);
    }

    private static void PlaceAt(Transform? target, Vector3 spot)
    {
        if (target is not null) target.Position = new Vector3(spot.X, spot.Y, target.Position.Z);
    }

    private void Step()
    {
        limbSnapLastPoint = limbSnapPoint!.Position;
        readyToWalk = false;
        if (IK_Target_Limb is null)
        {
            HopDone();
            return;
        }
        hopFrom = IK_Target_Limb.Position;
        hopTo = new Vector3(limbSnapLastPoint.X, limbSnapLastPoint.Y, hopFrom.Z);
        hopHeight = Vector3.Distance(Transform.Position, limbSnapLastPoint) * jumpMultiplier;
        hopProgress = 0f;
    }

    private void AdvanceHop(float progress)
    {
        hopProgress = MathF.Min(1f, hopProgress + progress);
        Hop(Easing.Evaluate(Ease.InOutSine, hopProgress));
        if (hopProgress >= 1f) HopDone();
    }

    private void Hop(float p)
    {
        if (IK_Target_Limb is null) return;
        IK_Target_Limb.Position = Vector3.Lerp(hopFrom, hopTo, p) + Vector3.UnitY * (hopHeight * 4f * p * (1f - p));
    }

    private void HopDone()
    {
        readyToWalk = true;
        IK_Target_Limb = IK_Target_Limb == IK_Target_LimbA ? IK_Target_LimbB : IK_Target_LimbA;
        OnWalk?.Invoke();
    }
}
