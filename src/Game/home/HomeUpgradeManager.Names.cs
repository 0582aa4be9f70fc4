using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Home;

// The babies' names: the labels shown while the player is in a baby's area, and the room-unlock
// sequence in which the player names the new room's baby.
public sealed partial class HomeUpgradeManager
{
    private const string PlayerTag = "Player";
    private const float BannerSlide = 600f, BannerSlideSeconds = 0.5f, BannerFadeSeconds = 0.3f, BannerHoldSeconds = 1.5f;
    private const float CloudAbove = 150f, CloudFrom = 0.2f, CloudSeconds = 0.3f, CloudHoldSeconds = 2.5f, CloudOvershoot = 5f;

    public CanvasGroup? cgRoomUnlock;
    public Image? imgRoomUnlock_1, imgRoomUnlock_2;
    public InputField? inputName;
    /// <summary>The speech bubble that says the new name; its child "text_Name" holds the text.</summary>
    public RectTransform? rectCloud;

    [NonSerialized] public bool nameAccepted;
    [NonSerialized] public string nameString = "";

    /// <summary>The room whose unlock sequence is playing, or −1.</summary>
    public int RoomUnlocking { get; private set; } = -1;

    private void EnterNameArea(Collider coll, Component owner)
    {
        if (NameAreaIndex(coll, owner) is not { } i) return;
        tmPro_Names[i].Enabled = true;
        WriteName(i);
    }

    private void WriteName(int i) =>
        tmPro_Names[i].text = BabyNames.Shown(hamsterChildren[i].DisplayName, i < defaultNames.Length ? defaultNames[i] : "");

    private void LeaveNameArea(Collider coll, Component owner)
    {
        if (NameAreaIndex(coll, owner) is { } i) tmPro_Names[i].Enabled = false;
    }

    // Only the player's hamster reads the names; area i belongs to baby i.
    private int? NameAreaIndex(Collider coll, Component owner)
    {
        if (!coll.GameObject.CompareTag(PlayerTag) || !owner.GameObject.Name.Contains("Name")) return null;
        var i = owner.Transform.SiblingIndex;
        return i < tmPro_Names.Length && i < hamsterChildren.Length ? i : null;
    }

    /// <summary>The naming field's end of editing: a name too short, or the prompt itself, keeps the field open.</summary>
    public void AcceptHamsterName(string str)
    {
        if (BabyNames.Accept(str) is not { } name)
        {
            FocusNameField();
            return;
        }
        nameAccepted = true;
        nameString = name;
    }

    private void FocusNameField()
    {
        if (inputName is null) return;
        inputName.GameObject.SetActive(true);
        EventSystem.Of(World)?.SetFocus(inputName);
    }

    /// <summary>The unlock of room <paramref name="i"/>: two camera shots, the banner, the naming of its baby, and the room opens.</summary>
    public IEnumerator IE_RoomUnlock(int i)
    {
        var room = rooms[i];
        var baby = Baby(i);
        RoomUnlocking = i;
        Enabled = false;
        StopSteering();
        btnBack?.GameObject.SetActive(false);
        // The room's floor is walkable from now on: the hamsters stand in it for the show.
        room.Activate(true);
        // The ragdoll moves once its joints are set up: the sequence may begin in the scene's first frame.
        yield return null;
        if (hamsterParent is not null && room.point_Actor_1 is { } spot) MoveHamster(hamsterParent, spot.Position);
        if (baby is not null) Idle(baby);
        SwitchCamera(vCamera, false);
        SwitchCamera(room.vCamera_1, true);
        yield return Wait.Seconds(1f);

        ShowBanner();
        yield return Wait.Seconds(2f);

        cgRoomUnlock?.GameObject.SetActive(false);
        SwitchCamera(room.vCamera_1, false);
        SwitchCamera(room.vCamera_2, true);
        nameAccepted = false;
        if (inputName is not null) inputName.text = "";
        FocusNameField();
        while (!nameAccepted) yield return null;
        if (baby is not null) baby.DisplayName = nameString;
        if (i < tmPro_Names.Length) WriteName(i);
        inputName?.GameObject.SetActive(false);
        yield return Wait.Seconds(1f);

        SwitchCamera(room.vCamera_2, false);
        SwitchCamera(vCamera, true);
        yield return Wait.Seconds(1f);

        if (baby is not null) ShowCloud(baby, nameString);
        yield return Wait.Seconds(3f);

        Enabled = true;
        btnBack?.GameObject.SetActive(true);
        room.Unlock();
        World.Prefs.Delete(FlowKeys.NewRoomBanner);
        RoomUnlocking = -1;
        analytics.HouseRoomUnlocked(rooms.Count(r => r.IsUnlocked));
    }

    private static void SwitchCamera(Engine.Rendering.Cameras.VirtualCamera? camera, bool on)
    {
        if (camera is not null) camera.Enabled = on;
    }

    // The whole ragdoll moves, so that it stands at the spot as it stood where it was.
    private static void MoveHamster(Hamster.HamsterController hamster, Vector3 to)
    {
        hamster.Transform.Position += to - hamster.rBodySpine2.position;
        foreach (var body in hamster.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    // Two halves slide in from both sides, hold, and slide out the other way.
    private void ShowBanner()
    {
        if (cgRoomUnlock is null) return;
        cgRoomUnlock.GameObject.SetActive(true);
        cgRoomUnlock.alpha = 1f;
        Slide(imgRoomUnlock_1, -BannerSlide);
        Slide(imgRoomUnlock_2, BannerSlide);
    }

    private void Slide(Image? image, float fromX)
    {
        if (image is null) return;
        image.GameObject.SetActive(true);
        image.color = Engine.Mathematics.Color.White with { A = 0f };
        var rect = image.RectTransform;
        rect.anchoredPosition = rect.anchoredPosition with { X = fromX };
        rect.DOAnchorPosX(0f, BannerSlideSeconds).SetEase(Ease.OutCubic);
        image.DOFade(1f, BannerFadeSeconds).SetEase(Ease.OutCubic);
        rect.DOAnchorPosX(-fromX, BannerSlideSeconds).SetEase(Ease.OutCubic).SetDelay(BannerHoldSeconds);
        image.DOFade(0f, BannerFadeSeconds).SetEase(Ease.OutCubic).SetDelay(BannerHoldSeconds);
    }

    // The new name in a bubble above the baby's head, popping in and out.
    private void ShowCloud(Hamster.HamsterController baby, string name)
    {
        if (rectCloud is null) return;
        rectCloud.GameObject.SetActive(true);
        rectCloud.anchoredPosition = UIController.ConvertWorldToCanvasSpace(canvas, baby.rBodyHead.position) + new Vector2(0f, CloudAbove);
        if (rectCloud.Transform.Find("text_Name")?.GameObject.GetComponent<Text>() is { } text) text.text = name;
        rectCloud.Transform.LocalScale = new Vector3(CloudFrom);
        rectCloud.Transform.DOScale(1f, CloudSeconds).SetEase(BackEase.Out(CloudOvershoot));
        rectCloud.Transform.DOScale(0f, CloudSeconds).SetEase(BackEase.In(CloudOvershoot)).SetDelay(CloudHoldSeconds);
    }
}
