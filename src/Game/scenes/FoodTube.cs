using System.Collections;
using System.Globalization;
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// The food dispenser: a hose hanging from above whose tip is a kinematic body springing a loose
/// mouth along. It comes down to its target point and shoots pieces of food out of the mouth, one
/// per coin, each pulled on toward the magnet point; the mouth kicks back with every shot.
/// </summary>
public sealed class FoodTube : Component
{
    /// <summary>The spring between tip and mouth when the tube is idle, whatever a run used.</summary>
    public const float RestSpring = 600f;

    private const float MoveSeconds = 0.5f, Pause = 0.1f, FastPause = 0.06f, FoodFloatSeconds = 0.4f;
    private const float FoodPushShare = 0.15f, GiftKickShare = 0.5f, GiftPushShare = 0.1f, MagnetPull = 5f;

    /// <summary>From this piece's index on the tube is stiffer and shoots faster.</summary>
    public const int FastFromIndex = 40;

    public Renderer? skinMesh;
    public Renderer? skinMeshRW;
    public Rigidbody? rBodyIK;
    public Rigidbody? rBodyDynamic;
    public Transform? shootDirection;
    public Transform? targetPoint;
    public Transform? magnetPoint;
    public Template[] foodPrefabArray = [];
    public WorldText? textFoodCount;
    public float forceShootMin = 4f;
    public float forceShootMax = 6f;
    public AudioSource? audioSource;
    public AudioClip[] audioClips = [];

    /// <summary>After every shot: the number of pieces shot so far.</summary>
    public event Action<int>? OnFoodStep;

    /// <summary>The pause after the last shot (0.1 s, 0.06 s from the 41st piece on).</summary>
    [NonSerialized] public float pause = Pause;

    private Vector3 Axis => shootDirection?.Up ?? Vector3.UnitY;

    private SpringJoint? Spring => rBodyIK?.GetComponent<SpringJoint>();

    public void UpdateFoodText(int count)
    {
        if (textFoodCount is not null) textFoodCount.text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Exactly one of the two looks shows: the golden one for a tripled payout.</summary>
    public void UpdateMesh(bool rewarded)
    {
        if (skinMesh is not null) skinMesh.Enabled = !rewarded;
        if (skinMeshRW is not null) skinMeshRW.Enabled = rewarded;
    }

    /// <summary>Comes down and shoots <paramref name="count"/> pieces; from the 41st on with <paramref name="spring2"/> and a shorter pause.</summary>
    public IEnumerator IE_Proceed(int count, float spring1, float spring2)
    {
        UpdateFoodText(count);
        SetSpring(spring1);
        if (rBodyIK is { } tip)
        {
            tip.isKinematic = true;
            if (targetPoint is not null) tip.Transform.DOMove(targetPoint.Position, MoveSeconds).SetEase(Ease.OutCubic);
        }
        yield return Wait.Seconds(MoveSeconds);
        pause = Pause;
        for (var i = 0; i < count; i++)
        {
            Shoot();
            UpdateFoodText(count - i - 1);
            PlayShot();
            OnFoodStep?.Invoke(i + 1);
            if (i == FastFromIndex)
            {
                SetSpring(spring2);
                pause = FastPause;
            }
            yield return Wait.Seconds(pause);
        }
        SetSpring(RestSpring);
    }

    /// <summary>Shoots <paramref name="goItem"/> (the gift) out of the mouth.</summary>
    public void Proceed(GameObject goItem)
    {
        Kick(GiftKickShare);
        if (rBodyDynamic is not null) goItem.Transform.Position = rBodyDynamic.Transform.Position;
        goItem.GetComponent<Rigidbody>()?.AddForce(-Axis * (GiftPushShare * DrawForce()), ForceMode.Impulse);
    }

    private void Shoot()
    {
        Kick(1f);
        if (rBodyDynamic is null || foodPrefabArray.Length < 2) return;
        var prefab = World.Random.Value() > 0.5f ? foodPrefabArray[0] : foodPrefabArray[1];
        var food = prefab.Instantiate(World, rBodyDynamic.Transform.Position, Quaternion.Identity, Transform);
        if (food.GetComponent<Rigidbody>() is not { } body) return;
        body.useGravity = false;
        body.AddForce(-Axis * (FoodPushShare * DrawForce()), ForceMode.Impulse);
        World.Tweens.DelayedCall(FoodFloatSeconds, () => PullToMagnet(body), this);
    }

    private void PullToMagnet(Rigidbody body)
    {
        if (!body.IsAlive()) return;
        body.useGravity = true;
        if (magnetPoint is not null) body.AddForce(MagnetPull * (magnetPoint.Position - body.Transform.Position), ForceMode.VelocityChange);
    }

    // The mouth recoils along the shooting axis.
    private void Kick(float share) => rBodyDynamic?.AddForce(Axis * (share * DrawForce()), ForceMode.Impulse);

    private float DrawForce() => World.Random.Range(forceShootMin, forceShootMax);

    private void PlayShot()
    {
        if (audioSource is null || audioClips.Length == 0) return;
        audioSource.PlayOneShot(audioClips[World.Random.Range(0, audioClips.Length)]);
    }

    private void SetSpring(float value)
    {
        if (Spring is { } spring) spring.spring = value;
    }

    /// <summary>The spring between tip and mouth now.</summary>
    public float SpringNow => Spring?.spring ?? 0f;
}
