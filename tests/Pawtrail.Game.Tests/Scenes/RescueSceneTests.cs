/*
 * Follows the rescue cage from the choice to the end of the level, for a player who helps,
 * declines or has no body left to win. BootWithCage builds the main canvas, starts level 3, adds
 * seven coins and places the cage with an inactive feeding corner as its ordinary finish. Arrive
 * starts the process and returns with the choice up; the tests then invoke the buttons' click
 * events directly and let time run. Results are read from the skin assets, the stored preferences,
 * the controller and the analytics journal, so they cover what is kept as well as what is seen.
 */
using System.Globalization;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Skins;
using Pawtrail.Game.Tests.Skins;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>The rescue cage at a level's end, in a level in play: the choice, helping, declining, and no body left to offer.</summary>
public sealed class RescueSceneTests : SkinFlowWorld
{
    private const int LevelCoins = 7;
    private static readonly Vector3 CagePlace = new(30f, 0f, 0f);

    private Rescue_Scene rescue = null!;
    private GameObject feedingCorner = null!;
    private int levelBefore;

    /// <summary>Level 3 in play with the cage at its end, the main canvas's finish panels and seven coins picked up.</summary>
    private void BootWithCage(bool videos = true)
    {
        // The device is added here rather than by a shared helper because its settings decide
        // whether rewarded videos are allowed; with false, none becomes ready.
        World.AddSystem(new DeviceService(new HeadlessBackend(), new DeviceSettings(RewardedVideosAllowed: videos), World.Log, new CultureInfo("en-US")));
        World.Prefs.Set(FlowKeys.Level, 3);
        levelBefore = 3;
        BootDressed(g => g.canvasMain = MainCanvasWithFinish());
        Controller.StartGame();
        // The coins are added after the level has started, and the endings compare the balance
        // with exactly seven, so a second payout would show as more.
        Controller.AddCoins(LevelCoins);
        var library = Content.Library();
        feedingCorner = library.GetTemplate("elements/FeedingCorner").Instantiate(World, CagePlace - new Vector3(4.5f, 0f, 0f), Quaternion.Identity);
        // The corner starts inactive, so finding it active later means the cage has handed over to
        // it.
        feedingCorner.SetActive(false);
        var cage = library.GetTemplate("elements/RescueCage");
        var made = cage.Instantiate(World, CagePlace, Quaternion.Identity);
        rescue = made.GetComponent<Rescue_Scene>()!;
        // The link has to be in place before the two frames run, since the cage may already give
        // way to the ordinary finish in them.
        rescue.FinishToSwitch = feedingCorner;
        RunFrames(2);
    }

    // "Finish" holds the feeding panel and the rescue panel, in that order.
    private Canvas MainCanvasWithFinish()
    {
        var root = World.CreateObject("Main Canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var finish = World.CreateObject("Finish");
        finish.AddComponent<RectTransform>();
        finish.Transform.SetParent(root.Transform);
        Content.Library().GetTemplate("FeedingPanel").Instantiate(World, finish.Transform);
        Content.Library().GetTemplate("RescuePanel").Instantiate(World, finish.Transform);
        return canvas;
    }

    /// <summary>The player arrives and the choice comes up: help at once, decline later.</summary>
    private void Arrive()
    {
        rescue.StartRescueProcess();
        RunSeconds(2.6f);
        // Checking here makes a missing choice fail at once, rather than as a puzzling result
        // further on.
        Assert.True(rescue.IsChoosing);
    }

    private SkinAsset Offered => Looks.skinProgressionBodies[0];

    /// <summary>
    /// The position of the next body to offer: 0 at the start, and 1 once the first body has been
    /// either won or declined.
    /// </summary>
    private int BodyIndex => Controller.GetSkinProgressionIndex(SkinSceneManager.Tab.Body);

    /// <summary>
    /// Events are counted by the presence of the parameter key, whatever its value, so "Clicked"
    /// and "Watched" are told apart under one event name.
    /// </summary>
    private int Reports(string action) =>
        Analytics.Journal.Recent().Count(e => e.Name == "RV_Hamster_Rescue" && e.Parameters.ContainsKey(action));

    private bool VideoPlaying => Ads.rewardBreak!.IsShowing;

    [Fact]
    public void The_caged_hamster_wears_the_body_on_offer()
    {
        BootWithCage();
        var skin = rescue.hamsterRescue!.GetActiveSkinMesh()!;
        Assert.Same(rescue.skinRendDestination, skin);
        // The skin wears its own copy of the body, with no cloth.
        Assert.Equal((Offered.material!.color, Offered.material.mainTexture), (skin.sharedMaterial!.color, skin.sharedMaterial.mainTexture));
        Assert.Null(skin.sharedMaterial.GetTexture(Pawtrail.Engine.Rendering.Material.DirtTextureSlot));
        Assert.Same(rescue.hamsterRescue.Transform, skin.Transform.Parent);
        Assert.False(rescue.hamsterRescue.Enabled, "it stays still until the door opens");
    }

    [Fact]
    public void The_decline_button_comes_up_two_and_a_half_seconds_after_help()
    {
        BootWithCage();
        Arrive();
        Assert.True(rescue.btnHelp!.GameObject.ActiveSelf);
        Assert.False(rescue.btnDontCare!.GameObject.ActiveSelf);
        // The two waits, 2.3 s and then 0.3 s, set the two checks on either side of the moment the
        // button appears.
        RunSeconds(2.3f);
        Assert.False(rescue.btnDontCare.GameObject.ActiveSelf);
        RunSeconds(0.3f);
        Assert.True(rescue.btnDontCare.GameObject.ActiveSelf);
        Assert.Equal(1, Reports("Showed"));
    }

    [Fact]
    public void Help_with_no_video_ready_changes_nothing_but_reports_the_click_once()
    {
        BootWithCage(videos: false);
        Arrive();
        // Three seconds bring up the decline button too, so the check below can show that both
        // survive the failed clicks.
        RunSeconds(3f);
        rescue.btnHelp!.onClick.Invoke();
        RunSeconds(1f);
        // The second click comes a second after the first, yet the journal must still hold a
        // single "Clicked".
        rescue.btnHelp.onClick.Invoke();
        RunSeconds(8f);

        Assert.True(rescue.IsChoosing);
        Assert.True(rescue.btnHelp.GameObject.ActiveSelf && rescue.btnDontCare!.GameObject.ActiveSelf, "both buttons stay");
        Assert.False(Offered.IsUnlocked);
        Assert.Equal(0, BodyIndex);
        Assert.Equal(levelBefore, Controller.Level);
        Assert.Equal((1, 0), (Reports("Clicked"), Reports("Watched")));
    }

    [Fact]
    public void Helping_unlocks_and_selects_the_body_before_the_padlock_opens_and_restores_the_gravity()
    {
        BootWithCage();
        // Gravity is noted before the rescue because the opening changes it for a while; the end
        // is compared with this value.
        var gravity = World.Physics.Gravity;
        Arrive();
        RunSeconds(1f); // the first video is ready a little after start-up
        rescue.btnHelp!.onClick.Invoke();
        // The wait is long enough for the video to be over and short enough that the padlock is
        // still shut, which the assertions on both sides of that moment rely on.
        RunSeconds(6.2f);
        Assert.True(rescue.Helped);

        Assert.True(Offered.IsUnlocked);
        // The choice is already in the preferences while the cage is shut, so the reward does not
        // depend on the opening being played to its end.
        Assert.Equal(Offered.skinId, World.Prefs.Get(SkinKeys.Body));
        Assert.Equal(1, BodyIndex);
        Assert.True(rescue.lockCage!.ActiveSelf, "the padlock is still shut");
        Assert.False(rescue.lockAnimated!.ActiveSelf);

        var seen = new List<Vector3>();
        // The weaker gravity is gone again by the time the wait is over, so it is sampled along
        // the way; a single look afterwards would miss it.
        RunSeconds(6f, () => seen.Add(World.Physics.Gravity));
        Assert.Contains(new Vector3(0f, -7f, 0f), seen);
        Assert.Equal(gravity, World.Physics.Gravity);
        // The index is read again after the opening to make sure the animation does not move it on
        // a second time.
        Assert.Equal(1, BodyIndex);
    }

    [Fact]
    public void The_big_padlock_stays_whole_in_the_middle_of_its_camera_from_growing_in_to_bursting()
    {
        BootWithCage();
        Arrive();
        RunSeconds(1f);
        rescue.btnHelp!.onClick.Invoke();
        // The wait gives up after 1200 frames, so a padlock that does not appear fails the
        // assertion below with its message.
        var waited = 0;
        while (!rescue.lockAnimated!.ActiveSelf && waited++ < 20 * 60) RunFrames(1);
        Assert.True(rescue.lockAnimated.ActiveSelf, "the padlock flies in");
        RunSeconds(0.5f); // grown

        var camera = rescue.cameraLock!;
        var renderers = rescue.lockAnimated.GetComponentsInChildren<Renderer>();
        (Vector2 Low, Vector2 High) InView()
        {
            // The eight corners of each renderer's box are projected into the view, where 0 to 1
            // spans the width and the height. The box encloses the mesh, so the result errs on the
            // large side.
            var corners = renderers.SelectMany(r => Corners(r.bounds)).Select(camera.WorldToViewportPoint).ToArray();
            // A corner in front of the near plane or beyond the far one would be cut off, even if
            // it lay in the middle of the view.
            Assert.All(corners, c => Assert.InRange(c.Z, camera.nearClipPlane, camera.farClipPlane));
            return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
        }
        // Both values start at their best, 0 off centre and a full view from the edge, and can
        // only get worse with each frame watched.
        var worst = (centre: 0f, edge: 1f);
        void Watch(bool centred)
        {
            var (low, high) = InView();
            // The smallest distance to any of the four edges, negative once a corner leaves the
            // view. From low (0.3, 0.2) and high (0.7, 0.75) it is 0.2, and the middle at (0.5,
            // 0.475) is 0.025 off.
            var margin = MathF.Min(MathF.Min(low.X, low.Y), MathF.Min(1f - high.X, 1f - high.Y));
            var off = centred ? Vector2.Distance((low + high) * 0.5f, new Vector2(0.5f)) : 0f;
            // When centring is not asked for, the distance passed in is 0, so the worst value from
            // the shaking phase is kept.
            worst = (MathF.Max(worst.centre, off), MathF.Min(worst.edge, margin));
        }
        // Centred while it shakes; the lifted shackle only has to stay in view.
        RunSeconds(0.75f, () => Watch(centred: true));
        RunSeconds(0.7f, () => Watch(centred: false));
        Assert.True(worst.centre < 0.03f, $"the padlock's middle strays {worst.centre:0.000} of the view from its middle");
        Assert.True(worst.edge > 0.1f, $"the padlock comes within {worst.edge:0.000} of the view's edge");
        // A padlock that stayed tiny would pass both checks on its position, so its size is
        // checked as well.
        Assert.True(rescue.lockAnimated.Transform.LocalScale.X > 0.1f, "it has grown big");
    }

    /// <summary>
    /// The three clauses combine each low or high X, Y and Z, which gives 2 x 2 x 2 = 8 corners.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Bounds b) =>
        from x in new[] { b.Min.X, b.Max.X }
        from y in new[] { b.Min.Y, b.Max.Y }
        from z in new[] { b.Min.Z, b.Max.Z }
        select new Vector3(x, y, z);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ending_finishes_the_level_once_and_pays_its_coins_once_whichever_way_it_goes(bool help)
    {
        BootWithCage();
        Arrive();
        // Both cases wait until the decline button is up as well, so that either button can be the
        // first pressed.
        RunSeconds(2.6f);
        if (help) rescue.btnHelp!.onClick.Invoke();
        else rescue.btnDontCare!.onClick.Invoke();
        Assert.True(help == VideoPlaying, "only help starts a video");
        // The other button in the same moment, and again while the video plays, changes nothing.
        if (help) rescue.btnDontCare!.onClick.Invoke();
        else rescue.btnHelp!.onClick.Invoke();
        RunSeconds(2f);
        // Declining is tried once more two seconds into the video; if it counted, the level would
        // end twice or end as declined.
        if (help) rescue.btnDontCare!.onClick.Invoke();
        RunSeconds(20f);

        // Exactly one of the two outcomes may be set, in spite of the presses on the other button.
        Assert.Equal((help, !help), (rescue.Helped, rescue.Declined));
        Assert.Equal(levelBefore + 1, Controller.Level);
        Assert.Equal(LevelCoins, Controller.Coins);
        // The offer moves on either way. A declined body is passed over but stays locked, as the
        // next line checks.
        Assert.Equal(1, BodyIndex);
        Assert.Equal(help, Offered.IsUnlocked);
        Assert.Equal(help ? 1 : 0, Reports("Watched"));
        // A watched video spares the player the interstitial.
        Assert.Equal(help ? 0 : 1, InterstitialsShown);
    }

    [Fact]
    public void With_no_body_left_to_offer_the_ordinary_finish_takes_over_and_ends_the_level_with_its_coins()
    {
        // The bodies are used up before the boot, because the cage makes its decision in the
        // frames BootWithCage runs. Both the unlocked flags and the index past the end are set, so
        // nothing is left to offer.
        foreach (var body in Looks.skinProgressionBodies) body.SetUnlocked(true);
        World.Prefs.Set(SkinKeys.ProgressionIndex(SkinSceneManager.Tab.Body), Looks.skinProgressionBodies.Length);
        BootWithCage();

        Assert.False(rescue.GameObject.ActiveSelf);
        Assert.True(feedingCorner.ActiveSelf);
        var feeding = feedingCorner.GetComponent<Food_Scene>()!;
        feeding.OnFinishZoneEnter();
        // The feeding corner needs this time to bring up its offer before a claim is made.
        RunSeconds(3f);
        // The claim goes straight to the handler rather than through a button, and the seven coins
        // must come in once, not tripled.
        feeding.OnFoodClaim(false, GameMode.Classic);
        RunSeconds(12f);
        Assert.Equal(levelBefore + 1, Controller.Level);
        Assert.Equal(LevelCoins, Controller.Coins);
    }
}
