using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Home;

/// <summary>
/// A room of the home: its geometry, the upgrade zones in it, the two camera shots and actor points
/// of its unlock sequence and the label saying at which level it opens. Its own trigger volume
/// tells its zones when the player comes in (their floor marks show) and goes out (they hide).
/// </summary>
public sealed class UpgradeRoom : Component
{
    private const string PlayerTag = "Player";

    public UpgradeZone[] upgradeZones = [];
    public GameObject? goRoomRoot;
    public Transform? point_Actor_1, point_Actor_2;
    public VirtualCamera? vCamera_1, vCamera_2;
    public WorldText? txtLevelUnlock;
    /// <summary>What keeps the player out while the room is closed (its doorways' stoppers).</summary>
    public GameObject[] blockers = [];

    /// <summary>True: the player entered the room; false: left it.</summary>
    public event Action<bool>? OnRoomEnter;

    /// <summary>Only a stored 1 means unlocked.</summary>
    public bool IsUnlocked => World.Prefs.Get(FlowKeys.HomeRoom(GameObject.Name)) == 1;

    public void Unlock() => World.Prefs.Set(FlowKeys.HomeRoom(GameObject.Name), 1);

    /// <summary>Opens the room (walkable, its zones on and following the player in and out) or closes it.</summary>
    public void Activate(bool b)
    {
        if (goRoomRoot is not null) HomeLayers.Set(goRoomRoot, b ? HomeLayers.Shown : HomeLayers.Hidden);
        foreach (var zone in upgradeZones)
        {
            OnRoomEnter -= zone.UpdateState;
            zone.UpdateState(b);
            zone.Enabled = b;
            if (!b) continue;
            OnRoomEnter += zone.UpdateState;
        }
        txtLevelUnlock?.GameObject.SetActive(!b);
        foreach (var blocker in blockers) blocker.SetActive(!b);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) OnRoomEnter?.Invoke(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) OnRoomEnter?.Invoke(false);
    }
}
