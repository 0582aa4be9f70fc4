using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Rendering.Cameras;

/// <summary>
/// A camera shot the <see cref="CameraBrain"/> can put the real camera on. Its object's rotation
/// is the shot's rotation; with a <see cref="follow"/> target, the <see cref="framing"/> moves the
/// object so the target sits at the framing's screen point; with <see cref="lookAt"/> the object
/// then turns to face that. The enabled one of highest <see cref="priority"/> is live (the most
/// recently enabled wins a tie); switching it off hands the view to the next.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int priority = 10;
    public Transform? follow;
    public Transform? lookAt;
    public FramingTransposer framing = new();

    private bool tracking;
    private Vector3 tracked;

    /// <summary>When it was last enabled, for ties in priority.</summary>
    internal long EnabledStamp { get; private set; }

    /// <summary>Forget the damping history: the next update places the camera on its target at once.</summary>
    public void SnapToTarget() => tracking = false;

    /// <summary>Places the shot for this frame, using the real camera's lens.</summary>
    internal void UpdateShot(Camera lens, float deltaTime)
    {
        if (follow.IsAlive())
        {
            var target = follow!.Position;
            tracked = tracking ? framing.Track(tracked, target, Transform.Rotation, lens, deltaTime) : target;
            tracking = true;
            Transform.Position = framing.CameraPosition(tracked, Transform.Rotation, lens);
        }
        else tracking = false;
        if (lookAt.IsAlive() && lookAt!.Position != Transform.Position)
            Transform.Rotation = LookRotation(lookAt.Position - Transform.Position, Vector3.UnitY);
    }

    protected internal override void OnEnable()
    {
        var registry = VirtualCameraRegistry.For(World);
        EnabledStamp = registry.NextStamp();
        registry.Add(this);
        tracking = false;
    }

    protected internal override void OnDisable() => VirtualCameraRegistry.For(World).Remove(this);

    /// <summary>The rotation that points +Z along <paramref name="direction"/> with +Y towards <paramref name="up"/>.</summary>
    internal static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        var z = Vector3.Normalize(direction);
        var x = Vector3.Cross(up, z);
        x = x.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
