using System.Numerics;
using Pawtrail.Engine.Animation;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Hamster;

/// <summary>Keeps a foot flat on the ground below it; with no ground the foot relaxes back to its initial pose.</summary>
public sealed class Foot_IK : Component
{
    private const float ProbeRadius = 0.05f;
    private const float Lift = 0.01f;
    private const float RelaxPerSixtieth = 0.2f;

    public IKSolver? footIK;
    public Transform? rayCastPoint;
    public Transform? IK_Target;

    /// <summary>World offset of the probe; its x follows the hamster's facing.</summary>
    public Vector3 rayCastOffset;
    public float rayLenght = 0.5f;
    public RaycastHit rHit;
    public Quaternion initRotation = Quaternion.Identity;

    private int walkable = PhysicsSurfaces.DefaultWalkable;

    protected override void Awake()
    {
        if (footIK is not null && IK_Target is not null) IK_Target.Position = footIK.Transform.Position;
        initRotation = Transform.LocalRotation;
    }

    protected override void Start() => walkable = GameController.lmWalkable;

    /// <summary>Multiplies the probe's x offset by <paramref name="dir"/> (−1 after a turn).</summary>
    public void InitLocalDirection(int dir) => rayCastOffset.X *= dir;

    protected override void Update()
    {
        if (footIK is null || rayCastPoint is null) return;
        if (World.Physics.SphereCast(rayCastPoint.Position + rayCastOffset, ProbeRadius, -Vector3.UnitY, out rHit, rayLenght, walkable, QueryTriggerInteraction.Ignore))
        {
            if (!footIK.IsActive) footIK.Enabled = true;
            if (IK_Target is not null)
                IK_Target.Position = new Vector3(rHit.point.X + rHit.normal.X * Lift, rHit.point.Y + rHit.normal.Y * Lift, IK_Target.Position.Z);
            return;
        }
        if (footIK.IsActive) footIK.Enabled = false;
        // The same relaxing per second at any frame rate.
        var relax = 1f - MathF.Pow(1f - RelaxPerSixtieth, World.Time.DeltaTime * 60f);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(Transform.LocalRotation, initRotation, relax));
    }
}
