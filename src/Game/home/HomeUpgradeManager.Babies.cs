using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;

namespace Pawtrail.Game.Home;

// The babies: each walks to a target a few units left or right, waits a moment there and picks the next.
public sealed partial class HomeUpgradeManager
{
    private const string FinishTag = "Finish";
    private const float WalkMin = 2f, WalkMax = 7f;
    private const float SpeedMin = 0.2f, SpeedMax = 0.6f;
    private const float TargetBelowHead = 0.3f, ArriveDistance = 1f;
    private const float StrideX = 1.5f, StrideY = 1.3f, Lift = 0.25f;
    private const float RestMin = 2f, RestMax = 4f;
    private const float LabelAboveHead = 1f;
    private const int InnerColliderParts = 4;

    /// <summary>The babies present in this visit, each once.</summary>
    [NonSerialized] public List<HamsterController> hamsterBabies = [];
    /// <summary>Walk target of baby i.</summary>
    [NonSerialized] public List<GameObject> targetList = [];
    /// <summary>Baby i is walking (false while it rests).</summary>
    [NonSerialized] public List<bool> canMove = [];

    private void PrepareBabies()
    {
        foreach (var baby in hamsterBabies) IgnoreOwnAndParentParts(baby);
        targetList.Clear();
        canMove.Clear();
        foreach (var baby in hamsterBabies)
        {
            if (baby.audioSource_Legs is { } legs) legs.Mute = true;
            targetList.Add(World.CreateObject("Target_" + baby.Name, GameObject.Scene));
            canMove.Add(true);
            Update_AITarget(baby, RandomSide(), World.Random.Range(WalkMin, WalkMax));
        }
    }

    private int RandomSide() => World.Random.Range(0, 2) == 0 ? -1 : 1;

    /// <summary>
    /// A new walk target for a baby of this visit, <paramref name="distance"/> units to the
    /// <paramref name="direction"/> side of its head, but never past a wall tagged "Finish", at a new
    /// top speed.
    /// </summary>
    public void Update_AITarget(HamsterController hamster, int direction, float distance)
    {
        var i = hamsterBabies.IndexOf(hamster);
        if (i < 0 || i >= targetList.Count) return;
        hamster.maxSpeed = World.Random.Range(SpeedMin, SpeedMax);
        var from = hamster.rBodyHead.position;
        var to = from + Vector3.UnitX * direction * distance;
        if (World.Physics.Linecast(from, to, out var hit, GameController.lmWalkable, QueryTriggerInteraction.Ignore)
            && hit.collider.GameObject.CompareTag(FinishTag))
            to = hit.point;
        targetList[i].Transform.Position = new Vector3(to.X, to.Y - TargetBelowHead, 0f);
    }

    // Babies walk toward their targets; one that arrives stops, picks its next target and rests.
    private void WanderStep()
    {
        for (var i = 0; i < hamsterBabies.Count && i < targetList.Count; i++)
        {
            if (!canMove[i]) continue;
            var baby = hamsterBabies[i];
            if (!baby.IsAlive() || !baby.Enabled) continue;
            var offset = targetList[i].Transform.Position - baby.rBodyHead.position;
            if (offset.Length() > ArriveDistance)
            {
                var d = Vector3.Normalize(offset);
                baby.x = d.X * StrideX * baby.direction;
                baby.x_Input = d.X;
                baby.y = d.Y * StrideY + Lift;
                continue;
            }
            Idle(baby);
            canMove[i] = false;
            Update_AITarget(baby, RandomSide(), World.Random.Range(WalkMin, WalkMax));
            StartRoutine(IE_Rest(i));
        }
    }

    private static void Idle(HamsterController baby)
    {
        baby.x_Input = 0f;
        baby.y = Lift;
        baby.x = 0f;
    }

    private IEnumerator IE_Rest(int i)
    {
        yield return Wait.Seconds(World.Random.Range(RestMin, RestMax));
        canMove[i] = true;
    }

    // A baby's inner colliders pass through its own parts. The parent passes through babies
    // altogether: a ragdoll half its size is a step it cannot climb, and it would stick behind it.
    private void IgnoreOwnAndParentParts(HamsterController baby)
    {
        var inner = InnerColliders(baby);
        var own = PartColliders(baby);
        for (var a = 0; a < inner.Count; a++)
        {
            for (var b = a + 1; b < inner.Count; b++) World.Physics.IgnoreCollision(inner[a], inner[b]);
            foreach (var part in own) World.Physics.IgnoreCollision(inner[a], part);
        }
        if (hamsterParent is null) return;
        var parent = hamsterParent.GameObject.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger).ToList();
        foreach (var mine in baby.GameObject.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger))
            foreach (var theirs in parent) World.Physics.IgnoreCollision(mine, theirs);
    }

    private static Rigidbody[] Parts(HamsterController h) =>
        [h.rBodyHead, h.rBodySpine1, h.rBodySpine2, h.rBodySpine3, h.rBodyLeg, h.rBodyArm];

    private static List<Collider> PartColliders(HamsterController h) =>
        Parts(h).Select(p => p.GetComponent<Collider>()).OfType<Collider>().ToList();

    private static List<Collider> InnerColliders(HamsterController h) =>
        Parts(h).Take(InnerColliderParts)
            .Select(p => p.Transform.Find("collider")?.GameObject.GetComponent<Collider>())
            .OfType<Collider>().ToList();

    // Each label floats above its baby's head, its face (+Z, the side text reads from) toward the camera.
    private void PlaceNameLabels()
    {
        var from = cameraGame?.Transform.Position;
        for (var i = 0; i < tmPro_Names.Length && i < hamsterChildren.Length; i++)
        {
            var label = tmPro_Names[i].Transform;
            var baby = hamsterChildren[i];
            if (!baby.IsAlive() || !baby.GameObject.ActiveInHierarchy) continue;
            label.Position = baby.rBodyHead.position + Vector3.UnitY * LabelAboveHead;
            if (from is { } eye && label.Position != eye) label.Rotation = Transform.LookRotation(eye - label.Position, Vector3.UnitY);
        }
    }
}
