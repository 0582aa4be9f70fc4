using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Level;

/// <summary>
/// A belt of <see cref="count"/> copies of <see cref="itemTemplate"/> (kinematic slats) that run
/// round <see cref="path"/>, each advancing <see cref="speed"/> of the route a frame, so whatever
/// stands on them is carried along. Its trigger volume tells <see cref="OnTrigStay"/> of every
/// collider on the belt each physics step and buzzes softly while the hamster rides.
/// </summary>
public sealed class Conveyor : Component
{
    private const string PlayerTag = "Player";

    /// <summary>Below this a backward-running item wraps round to the end of the route.</summary>
    public const float StartOfRoute = 0.0001f;

    public BezierCurve? path;
    public GameObject? itemTemplate;
    public int count = 10;
    public float speed = 0.001f;
    public bool hapticFeedback = true;

    [NonSerialized] public float hapticTimer;
    [NonSerialized] public List<Rigidbody> itemList = [];
    [NonSerialized] public List<float> percentList = [];

    /// <summary>Told of each collider inside the belt's trigger volume, every physics step.</summary>
    public event Action<Collider>? OnTrigStay;

    protected override void Start()
    {
        if (path is null || itemTemplate?.GetComponent<Rigidbody>() is null)
        {
            World.Log.Error($"Conveyor on '{GameObject.Name}' needs a path and an item template with a Rigidbody.");
            return;
        }
        var p = 0f;
        for (var i = 0; i < count; i++)
        {
            var item = GameObject.Instantiate(itemTemplate, itemTemplate.Transform.Parent);
            item.Transform.Position = path.GetPointAt(p);
            item.Transform.LocalRotation = Quaternion.Identity;
            itemList.Add(item.GetComponent<Rigidbody>()!);
            percentList.Add(p);
            p += 1f / count;
        }
        itemTemplate.SetActive(false);
    }

    protected override void Update()
    {
        for (var i = 0; i < itemList.Count; i++)
        {
            percentList[i] = Advance(percentList[i], speed);
            itemList[i].MovePosition(path!.GetPointAt(percentList[i]));
        }
    }

    /// <summary>One frame's advance along the route, wrapping round at either end.</summary>
    public static float Advance(float p, float speed)
    {
        p += speed;
        if (p >= 1f) return 0f;
        return p <= StartOfRoute ? 1f : p;
    }

    protected override void OnTriggerStay(Collider other)
    {
        OnTrigStay?.Invoke(other);
        if (hapticFeedback && other.GameObject.CompareTag(PlayerTag)) HapticPulse.Tick(ref hapticTimer, World.Time.FixedDeltaTime);
    }
}
