using Pawtrail.Engine.Core;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Flow;

/// <summary>
/// What steers the player's hamster and points the player's camera at it: the game controller in
/// play, a scene's own driver on the test grounds. Elements that hand the player over to another
/// hamster (the switch tube, the cannon) go through it, so the hand-over works in both.
/// </summary>
public interface IPlayerHost
{
    private const float WalkOutSeconds = 0.5f, CameraSpeed = 0.5f;

    /// <summary>The player's camera follows <paramref name="target"/> (a tube's rolling dummy); the steering stays as it is.</summary>
    void FollowWithCamera(Transform target);

    /// <summary>Control and camera pass to <paramref name="hamster"/>, the camera reframing over <paramref name="cameraSpeed"/> seconds.</summary>
    void SetActiveHamster(HamsterController hamster, float cameraSpeed);

    /// <summary>The steering goes to <paramref name="target"/> (a bubble the hamster rides, or the hamster again) and the camera follows <paramref name="follow"/>.</summary>
    void Control(IControlable target, Transform follow);

    /// <summary>Nobody is steered and the player's camera is switched off, so an element's own camera can take the view.</summary>
    void ReleasePlayer();

    /// <summary>
    /// A hamster waiting inactive in the level wakes, walks on by itself for a moment and becomes
    /// the player's, the camera reframing as it goes: the hand-over of the tube and the box.
    /// </summary>
    static void WakeAndHandOver(IPlayerHost? host, HamsterController next)
    {
        next.GameObject.SetActive(true);
        next.MoveBy(WalkOutSeconds);
        host?.SetActiveHamster(next, CameraSpeed);
    }

    /// <summary>The game controller when there is one, else the scene's sandbox driver, else null.</summary>
    static IPlayerHost? Of(World world) => (IPlayerHost?)GameController.instance ?? world.FindFirst<SandboxDriver>();
}
