using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// Re-frames the follow camera while the hamster is inside: it turns to <see cref="rotation"/>
/// and eases the framing to <see cref="screen_X"/> and <see cref="distance"/>, then eases back to
/// what the camera had when the hamster last came in.
/// </summary>
public sealed class CameraZone : Component
{
    private const string PlayerTag = "Player";

    /// <summary>Local rotation angles of the virtual camera inside the zone.</summary>
    public Vector3 rotation;
    public float screen_X = 0.5f;
    public float distance = 10f;
    public float duration;
    public SceneEvent OnTrigEnter = new();

    [NonSerialized] public FramingTransposer? transposer;
    [NonSerialized] public Transform? cameraTrans;
    [NonSerialized] public Vector3 rotationLast;
    [NonSerialized] public float screen_X_Last, distanceLast;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        if (cameraTrans is null && GameController.instance is { } game)
        {
            cameraTrans = game.vCamera?.Transform;
            transposer = game.TransposerCamera;
        }
        if (cameraTrans is not null && transposer is not null)
        {
            rotationLast = cameraTrans.LocalEulerAngles;
            screen_X_Last = transposer.screenX;
            distanceLast = transposer.cameraDistance;
            Blend(cameraTrans, transposer, rotation, (screen_X_Last, screen_X), (distanceLast, distance));
        }
        OnTrigEnter.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerTag) || cameraTrans is null || transposer is null) return;
        Blend(cameraTrans, transposer, rotationLast, (screen_X, screen_X_Last), (distance, distanceLast));
    }

    private void Blend(Transform camera, FramingTransposer framing, Vector3 angles, (float From, float To) screenX, (float From, float To) cameraDistance)
    {
        World.Tweens.Kill(this);
        camera.DOLocalRotate(angles, duration, RotateMode.Fast).SetEase(Ease.OutCubic).SetTarget(this);
        World.Tweens.Float(0f, 1f, duration, t =>
            {
                framing.cameraDistance = float.Lerp(cameraDistance.From, cameraDistance.To, t);
                framing.screenX = float.Lerp(screenX.From, screenX.To, t);
            })
            .SetEase(Ease.OutCubic).SetTarget(this);
    }
}
