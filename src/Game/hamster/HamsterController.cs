using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Hamster;

/// <summary>
/// Drives a ragdoll hamster from a two-axis control: sixty times a second of game time it adds a
/// velocity change to one body (the mover), keeps the head hovering over the ground, rights the
/// hamster when it lies on its side, turns it round when the control points behind it, and feeds
/// the paws a walking speed.
/// The ragdoll's bodies and joints come from the template; this component makes none.
/// </summary>
public sealed partial class HamsterController : Component, IControlable
{
    private const float WalkThreshold = 0.5f;
    private const float InputScaleX = 1.5f;
    private const float InputScaleY = 1.3f;
    private const float InputLiftY = 0.25f;
    private const float ForwardLimbSpeed = 0.12f;
    private const float BackwardLegSpeed = 0.2f;
    private const float BackwardArmSpeed = 0.4f;
    private const float HoverHeight = 1.5f;
    private const float HoverGain = 3f;
    private const float IdleCreep = 0.3f;
    private const float HoverProbe = 2f;
    private const float LegGroundRadius = 0.4f;
    private const float ArmGroundRadius = 0.45f;
    private const float SideProbe = 1f;
    private const float HeadRestProbe = 0.6f;
    private const float StandUpDelay = 1f;
    private const float FallAcceleration = 0.1f;
    private const float FallMinSeconds = 0.1f;
    private const float TurnDelay = 0.5f;
    private const float GripFriction = 10f;
    private const float MaxClimbBoost = 3f;
    private const float JumpHeadForce = 30000f;
    private const float JumpSpineForce = 17000f;
    private const float JumpSpineDelay = 0.05f;
    private const float FootstepVolume = 0.5f;
    private const double DriveRate = 60.0;
    private const double DriveTickSlack = 1e-6;

    // ---- Set on the template ----
    public float x_Scale = 3f;
    public float y_Scale = 3f;
    public PhysicMaterial? limbFriction;
    public Transform? LegGroundCheckPoint;
    public Transform? spine2;
    public Rigidbody rBodyHead = null!, rBodyLeg = null!, rBodyArm = null!;
    public Rigidbody rBodySpine1 = null!, rBodySpine2 = null!, rBodySpine3 = null!;
    public Limb_IK? legIK, armIK;
    public Foot_IK? footLeftIK, footRightIK;
    public Transform? IK_TargetLimb_A, IK_TargetLimb_B, IK_TargetLimb_C, IK_TargetLimb_D;
    public float maxSpeed = 1f;
    public int direction;
    public bool canTurn = true;
    public bool hapticFeedback = true;
    public AudioSource? audioSource_Head;
    public AudioSource? audioSource_Legs;
    public AudioClip? audioClip_Fall;
    public AudioClip[] audioClips_Walk = Array.Empty<AudioClip>();
    public AudioClip[] audioClips_Noise = Array.Empty<AudioClip>();

    // ---- Run-time state ----
    [NonSerialized] public float x;
    [NonSerialized] public float x_Input;
    [NonSerialized] public float y = InputLiftY;
    [NonSerialized] public float y_AI;
    [NonSerialized] public Vector3 moveDir;
    [NonSerialized] public Rigidbody? rBodyMover;
    [NonSerialized] public bool legOnGround, armOnGround;
    [NonSerialized] public float timerStandUp;
    [NonSerialized] public float timerFall;
    [NonSerialized] public float velocuity_Y;
    [NonSerialized] public float timerDirectionSwitch;
    [NonSerialized] public Transform? Ear_L, Ear_R, Face;
    [NonSerialized] public Collider? collHead;
    private Collider? actionTrigger;
    private SkinnedMeshRenderer? skinMeshActive;
    private Stride stride;

    /// <summary>Told the new <see cref="direction"/> after every turn.</summary>
    public event Action<int>? OnTurn;

    /// <summary>Told once each time a fall ends (the moment the landing sound plays).</summary>
    public event Action? OnLand;

    private readonly Collider[] overlapBuffer = new Collider[1];
    private PhysicsSurfaces? surfaces;
    private int walkable = PhysicsSurfaces.DefaultWalkable;
    private Action? footStep;
    private Action? jumpSecondHalf;
    // Its own squeaking, so stopping it leaves other hamsters' squeaks alone.
    private Tween? noise;

    private enum Gait { Idle, Forward, Backward }

    /// <summary>What a frame chose for the drive: the gait, and the control and facing it saw.</summary>
    private readonly record struct Stride(Gait Gait, float X, float Y, int Direction);

    public int Direction
    {
        get => direction;
        set => direction = value;
    }

    /// <summary>The hamster's name, kept in the preference store by its object's name.</summary>
    public string DisplayName
    {
        get => World.Prefs.Get(HamsterKeys.DisplayName(GameObject.Name));
        set => World.Prefs.Set(HamsterKeys.DisplayName(GameObject.Name), value);
    }

    /// <summary>The collider on the head's first child: the trigger by which zones recognise the hamster.</summary>
    public Collider? ActionTrigger => actionTrigger ??= HeadFirstChild()?.GetComponent<Collider>();

    protected override void Start()
    {
        surfaces = PhysicsSurfaces.In(World);
        walkable = GameController.lmWalkable;
        rBodyMover = rBodyHead;
        collHead = rBodyHead.GetComponent<Collider>();
        if (legIK is not null) legIK.OnWalk += footStep ??= OnFootStep;
        footLeftIK?.InitLocalDirection(direction);
        footRightIK?.InitLocalDirection(direction);
        var faceHolder = HeadFirstChild();
        Face = faceHolder?.Find("Face");
        Ear_L = faceHolder?.Find("L_Ear");
        Ear_R = faceHolder?.Find("R_Ear");
        StartRoutine(IE_Proceed_EarL());
        StartRoutine(IE_Proceed_EarR());
        StartRoutine(IE_Proceed_Face());
        limbFriction = new PhysicMaterial
        {
            name = "Private_Friction_" + GameObject.Name,
            staticFriction = 0f,
            dynamicFriction = GripFriction,
            bounciness = 0f,
            bounceCombine = PhysicMaterialCombine.Average,
            frictionCombine = PhysicMaterialCombine.Average,
        };
        // The paws' skids are colliders of the same bodies, on child objects.
        foreach (var c in rBodyArm.GetComponentsInChildren<Collider>()) c.material = limbFriction;
        foreach (var c in rBodyLeg.GetComponentsInChildren<Collider>()) c.material = limbFriction;
    }

    protected override void OnDestroy()
    {
        if (legIK is not null && footStep is not null) legIK.OnWalk -= footStep;
    }

    private Transform? HeadFirstChild() => rBodyHead.Transform.ChildCount > 0 ? rBodyHead.Transform.GetChild(0) : null;

    // ---- Control ----

    public void SetXY(float inputX, float inputY)
    {
        x = inputX * InputScaleX * direction;
        x_Input = inputX;
        y = inputY * InputScaleY + InputLiftY;
    }

    /// <summary>Walks forward on its own for <paramref name="duration"/> seconds of real time, then stands idle.</summary>
    public void MoveBy(float duration)
    {
        SetXY(1.4f * direction, 0f);
        World.Tweens.DelayedCall(duration, () => SetXY(0f, 0f), this);
    }

    public void SetMaxSpeed(float _maxSpeed) => maxSpeed = _maxSpeed;

    public Vector3 GetMoveDirection() => moveDir;
    /// <summary>The player drives it: hovering while it stands idle does not count.</summary>
    public bool InMotion() => stride.Gait != Gait.Idle && moveDir != Vector3.Zero;
    public bool IsFallen() => !legOnGround && !armOnGround;
    public Vector3 GetHeadPosition() => rBodyHead.position;
    public Transform GetHeadTrans() => rBodyHead.Transform;
    public Transform GetSpine1Trans() => rBodySpine1.Transform;

    /// <summary>A righting push on demand (a tap); only while no paw touches the ground.</summary>
    public void StandUp()
    {
        if (legOnGround || armOnGround) return;
        PushUpright();
    }

    /// <summary>A hop from the hind legs: the head first, the spine 0.05 s later.</summary>
    public void Jump()
    {
        if (!legOnGround) return;
        rBodyHead.AddForce(new Vector3(0f, JumpHeadForce, 0f), ForceMode.Force);
        jumpSecondHalf ??= () => rBodySpine1.AddForce(new Vector3(0f, JumpSpineForce, 0f), ForceMode.Force);
        World.Tweens.DelayedCall(JumpSpineDelay, jumpSecondHalf, this);
    }

    /// <summary>Holds the current mover still in the air (kinematic); the rest hangs from it.</summary>
    public void Freeze(bool b)
    {
        if (rBodyMover is null) return;
        // A kinematic body keeps the velocity it had: stopped first, it stays where it was.
        if (b)
        {
            rBodyMover.velocity = Vector3.Zero;
            rBodyMover.angularVelocity = Vector3.Zero;
        }
        rBodyMover.isKinematic = b;
    }

    /// <summary>Frees all six bodies from the plane the template holds them in.</summary>
    public void DisableRigidConstraints()
    {
        foreach (var body in Bodies()) body.constraints = RigidbodyConstraints.None;
    }

    private Rigidbody[] Bodies() => new[] { rBodyHead, rBodyLeg, rBodyArm, rBodySpine1, rBodySpine2, rBodySpine3 };

    // ---- Every frame: the gait ----

    protected override void Update()
    {
        var gait = x > WalkThreshold ? Gait.Forward : x < -WalkThreshold ? Gait.Backward : Gait.Idle;
        stride = new Stride(gait, x, y, direction);
        switch (gait)
        {
            case Gait.Forward:
                SetLimbGrip(0f);
                rBodyMover = rBodyHead;
                var headSpeed = rBodyHead.velocity.X;
                SetWalkSpeeds(headSpeed * ForwardLimbSpeed, headSpeed * ForwardLimbSpeed);
                break;
            case Gait.Backward:
                SetLimbGrip(0f);
                rBodyMover = rBodyLeg;
                var legSpeed = rBodyLeg.velocity.X;
                SetWalkSpeeds(legSpeed * BackwardLegSpeed, legSpeed * BackwardArmSpeed);
                break;
            default:
                if (legOnGround || armOnGround) SetLimbGrip(GripFriction);
                rBodyMover = rBodyHead;
                SetWalkSpeeds(0f, 0f);
                break;
        }

        if (!canTurn) return;
        if (x_Input * direction < 0f)
        {
            timerDirectionSwitch += World.Time.DeltaTime;
            if (timerDirectionSwitch > TurnDelay)
            {
                timerDirectionSwitch = 0f;
                StartRoutine(Turn());
            }
        }
        else timerDirectionSwitch = 0f;
    }

    // ---- The drive: pushes tuned as velocity changes per 1/60 s ----

    // The pushes fall due at every 1/60 s of physics time, not once a rendered frame, so that the
    // hamster walks the same at any frame rate; at 60 fps they land where the frames begin. Each
    // applies the stride the last frame chose, with the contacts found before the last step, as
    // the frame saw them. A step longer than 1/60 s takes the pushes of all the ticks it spans.
    private void Drive(float step)
    {
        var end = World.Time.FixedTime * DriveRate;
        var ticks = (int)(Math.Ceiling(end - DriveTickSlack) - Math.Ceiling(end - step * DriveRate - DriveTickSlack));
        if (ticks <= 0) return;

        moveDir = stride.Gait switch
        {
            Gait.Forward => WalkForward(ticks),
            Gait.Backward => WalkBackward(ticks),
            _ => Hover(),
        };
        // The push is solved with the joints, so the mover never ends a step faster than maxSpeed
        // and the push goes into the ragdoll it pulls.
        if ((legOnGround || armOnGround) && rBodyMover is not null) rBodyMover.DriveVelocity(moveDir * ticks, maxSpeed);
    }

    private Vector3 WalkForward(int ticks)
    {
        if (!armOnGround) rBodyArm.AddForce(new Vector3(0f, -1f * ticks, 0f), ForceMode.VelocityChange);
        rBodyLeg.AddForce(new Vector3(0f, -0.5f * ticks, 0f), ForceMode.VelocityChange);
        return new Vector3(stride.X * x_Scale * stride.Direction, stride.Y * y_Scale + y_AI, 0f);
    }

    private Vector3 WalkBackward(int ticks)
    {
        if (!legOnGround) rBodyLeg.AddForce(new Vector3(0f, -1f * ticks, 0f), ForceMode.VelocityChange);
        rBodyHead.AddForce(new Vector3(0f, -1f * ticks, 0f), ForceMode.VelocityChange);
        return new Vector3(2f * stride.X * stride.Direction, stride.Y * InputScaleY, 0f);
    }

    private Vector3 Hover() =>
        World.Physics.Raycast(rBodyHead.position, -Vector3.UnitY, out var hit, HoverProbe, walkable, QueryTriggerInteraction.Ignore)
            ? new Vector3(IdleCreep * stride.Direction, stride.Y * (HoverHeight - hit.distance) * HoverGain, 0f)
            : Vector3.Zero;

    private void SetLimbGrip(float friction)
    {
        if (limbFriction is not null && limbFriction.dynamicFriction != friction) limbFriction.dynamicFriction = friction;
    }

    private void SetWalkSpeeds(float legs, float arms)
    {
        if (legIK is not null) legIK.walkSpeed = legs;
        if (armIK is not null) armIK.walkSpeed = arms;
    }

    // ---- Every physics step ----

    protected override void FixedUpdate()
    {
        var step = World.Time.FixedDeltaTime;
        // The climbing boost reads the speed the last step left the mover with, before this push.
        var moverSpeed = rBodyMover?.velocity.Length() ?? 0f;
        Drive(step);
        legOnGround = LegGroundCheckPoint is not null && Touches(LegGroundCheckPoint.Position, LegGroundRadius);
        armOnGround = Touches(rBodyArm.position, ArmGroundRadius);

        if (legOnGround || armOnGround)
        {
            if (timerStandUp > 0f) SetHeadSurface(GameController.instance?.noFriction ?? surfaces?.noFriction);
            timerStandUp = 0f;
        }
        else if (LiesOnItsSide())
        {
            if (hapticFeedback) Vibro_Controller.Instance?.Vibrate_Soft();
            timerStandUp += step;
            if (timerStandUp > StandUpDelay)
            {
                PushUpright();
                SetHeadSurface(GameController.instance?.fullFriction ?? surfaces?.fullFriction);
            }
        }

        CheckLanding(step);
        UpdateClimbBoost(moverSpeed);
    }

    // Lying also covers resting on its head or nose, where the side probe points away from the
    // ground. Once it has lain long enough the pushes roll it over its head, and mid-roll the side
    // probe points away from the ground too; they carry on while the head is still near the ground.
    private bool LiesOnItsSide() =>
        spine2 is not null && World.Physics.Raycast(spine2.Position, -spine2.Right, SideProbe, walkable, QueryTriggerInteraction.Ignore)
        || HeadWithin(HeadRestProbe)
        || timerStandUp > StandUpDelay && HeadWithin(HoverProbe);

    private bool HeadWithin(float height) =>
        World.Physics.Raycast(rBodyHead.position, -Vector3.UnitY, height, walkable, QueryTriggerInteraction.Ignore);

    private bool Touches(Vector3 centre, float radius) =>
        World.Physics.OverlapSphereNonAlloc(centre, radius, overlapBuffer, walkable, QueryTriggerInteraction.Ignore) > 0;

    private void PushUpright()
    {
        rBodyLeg.AddForce(new Vector3(0f, 0.8f, 0f), ForceMode.VelocityChange);
        rBodyLeg.AddForce(new Vector3(-0.8f * direction, 0f, 0f), ForceMode.VelocityChange);
        rBodyHead.AddForce(new Vector3(0.5f * direction, 0f, 0f), ForceMode.VelocityChange);
    }

    private void SetHeadSurface(PhysicMaterial? surface)
    {
        if (collHead is not null && surface is not null && collHead.material != surface) collHead.material = surface;
    }

    private void CheckLanding(float step)
    {
        var v = rBodySpine2.velocity.Y;
        if (velocuity_Y > v + FallAcceleration) timerFall += step;
        else
        {
            if (timerFall > FallMinSeconds) Land();
            timerFall = 0f;
        }
        velocuity_Y = v;
    }

    private void Land()
    {
        if (audioSource_Legs is not null && audioClip_Fall is not null) audioSource_Legs.PlayOneShot(audioClip_Fall);
        if (hapticFeedback) Vibro_Controller.Instance?.Vibrate_Medium();
        OnLand?.Invoke();
    }

    private void UpdateClimbBoost(float s)
    {
        if (x == 0f || rBodyMover is null) return;
        y_AI = s > 0.2f && s < 2f && legOnGround ? y_AI + 1f / s : 0f;
        y_AI = Math.Clamp(y_AI, 0f, MaxClimbBoost);
    }

    // ---- Turning ----

    /// <summary>Swings the whole ragdoll round its middle spine segment and mirrors the paws' targets in depth.</summary>
    public IEnumerator Turn()
    {
        SetLimbsEnabled(false);
        var root = Transform;
        var parts = new List<Transform>();
        for (var i = 0; i < root.ChildCount; i++)
            if (!root.GetChild(i).GameObject.Name.Contains("IK")) parts.Add(root.GetChild(i));
        var pivot = World.CreateObject("Pivot", GameObject.Scene).Transform;
        pivot.SetParent(root, worldPositionStays: false);
        pivot.Position = rBodySpine3.position;
        pivot.LocalRotation = Quaternion.Identity;
        pivot.LocalScale = Vector3.One;
        yield return Wait.EndOfFrame;

        foreach (var part in parts) part.SetParent(pivot);
        yield return Wait.EndOfFrame;

        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * pivot.LocalRotation;
        foreach (var part in parts) part.SetParent(root);
        yield return Wait.EndOfFrame;

        yield return Wait.Seconds(0.1f);

        direction = -direction;
        footLeftIK?.InitLocalDirection(-1);
        footRightIK?.InitLocalDirection(-1);
        SetLocalDepth(IK_TargetLimb_A, -0.256f);
        SetLocalDepth(IK_TargetLimb_B, 0.256f);
        SetLocalDepth(IK_TargetLimb_C, 0.154f);
        SetLocalDepth(IK_TargetLimb_D, -0.154f);
        MirrorDepth(footLeftIK?.IK_Target);
        MirrorDepth(footRightIK?.IK_Target);
        SetLimbsEnabled(true);
        GameObject.Destroy(pivot.GameObject);
        OnTurn?.Invoke(direction);
    }

    private void SetLocalDepth(Transform? target, float facingPlusX)
    {
        if (target is null) return;
        var p = target.LocalPosition;
        target.LocalPosition = new Vector3(p.X, p.Y, facingPlusX * direction);
    }

    /// <summary>The feet keep their targets' depth, so the targets swap sides with the body they follow.</summary>
    private static void MirrorDepth(Transform? target)
    {
        if (target is null) return;
        var p = target.LocalPosition;
        target.LocalPosition = p with { Z = -p.Z };
    }

    private void SetLimbsEnabled(bool on)
    {
        if (legIK is not null) legIK.Enabled = on;
        if (armIK is not null) armIK.Enabled = on;
        if (footRightIK is not null) footRightIK.Enabled = on;
        if (footLeftIK is not null) footLeftIK.Enabled = on;
    }

    // ---- Skin ----

    /// <summary>The visible skin: the one set last, else the first skinned mesh under the hamster.</summary>
    public SkinnedMeshRenderer? GetActiveSkinMesh() => skinMeshActive ??= GetComponentInChildren<SkinnedMeshRenderer>();

    /// <summary>Hides the current skin (renamed "Mesh (Old)") and shows <paramref name="skinMesh"/>, moved under the hamster.</summary>
    public void SetActiveSkinMesh(SkinnedMeshRenderer skinMesh)
    {
        if (GetActiveSkinMesh() is { } old)
        {
            old.Enabled = false;
            old.GameObject.Name = "Mesh (Old)";
        }
        skinMeshActive = skinMesh;
        skinMesh.Enabled = true;
        skinMesh.Transform.SetParent(Transform);
    }

    /// <summary>Tweens a blend shape of the skin to its weight plus <paramref name="value"/> (or to it), kept within 0 … 100.</summary>
    public void SetBlendShapeValue(string nameBlendShape, float value, float duration, bool valueIsDelta = true)
    {
        if (GetActiveSkinMesh() is not { } skin) return;
        var index = skin.GetBlendShapeIndex(nameBlendShape);
        if (index < 0) return;
        var current = skin.GetBlendShapeWeight(index);
        var target = Math.Clamp(valueIsDelta ? current + value : value, 0f, 100f);
        World.Tweens.Float(current, target, duration, w => skin.SetBlendShapeWeight(index, w)).SetTarget(skin);
    }

    public float GetBlendShapeValue(string nameBlendShape)
    {
        var skin = GetActiveSkinMesh();
        return skin?.GetBlendShapeWeight(skin.GetBlendShapeIndex(nameBlendShape)) ?? 0f;
    }

    // ---- Sounds ----

    // A step still landing after the hamster was switched off (swallowed, sent down a tube) is silent.
    private void OnFootStep()
    {
        if (!legOnGround || audioSource_Legs is not { IsActiveAndEnabled: true } || audioClips_Walk.Length == 0) return;
        audioSource_Legs.PlayOneShot(audioClips_Walk[World.Random.Range(0, audioClips_Walk.Length)], FootstepVolume);
    }

    public void MuteAudio(bool b)
    {
        if (audioSource_Legs is not null) audioSource_Legs.Mute = b;
    }

    /// <summary>Squeaks now and then for <paramref name="duration"/> seconds; about four clips in ten stay silent.</summary>
    public void MakeNoiseAudio(float duration, float volume)
    {
        noise?.Kill();
        noise = World.Tweens.Float(0f, 1f, duration, _ =>
        {
            if (audioSource_Head is null || audioSource_Head.IsPlaying || audioClips_Noise.Length == 0) return;
            audioSource_Head.Clip = audioClips_Noise[World.Random.Range(0, audioClips_Noise.Length)];
            audioSource_Head.Volume = World.Random.Value() > 0.6f ? 0f : volume;
            audioSource_Head.Play();
        }).SetEase(Ease.Linear).SetTarget(this);
    }

    public void StopNoiseAudio()
    {
        noise?.Kill();
        noise = null;
        audioSource_Head?.Stop();
    }
}
