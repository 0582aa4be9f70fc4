using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// The feeding corner at a classic level's end: the food tube comes down, the player takes the
/// level's coins as they are or tripled for a video, the tube shoots one piece of food per coin
/// while the counter counts up, and on levels that bring a new obstacle a gift drops to be tapped
/// open. Its finish volume calls <see cref="OnFinishZoneEnter"/>.
/// </summary>
public sealed partial class Food_Scene : Component
{
    private const float ArrivalDelay = 1f;
    private static readonly Vector3 TubeViewport = new(0.7f, 1.2f, 10f);

    // ---- Set in the level scene ----
    public GameObject? Gift;
    public FoodTube? foodTube;
    public AudioSource? audioSource;
    public AudioClip? clip_GiftDrop;
    public AudioClip? clip_GiftZoom;
    public AudioClip[] clips_GiftOpen = [];

    // ---- Run-time state ----
    /// <summary>The running feeding was tripled by a video; the level's finish is told so.</summary>
    public static bool rewarded;
    [NonSerialized] public bool RW3X_Clicked;
    [NonSerialized] public int giftOpenTapCount;
    [NonSerialized] public int iteration;
    [NonSerialized] public Template? giftPrefab;
    [NonSerialized] public LevelProgression? progression;
    [NonSerialized] public LevelProgression.UnlockData? uDataCurrent;
    [NonSerialized] public LevelProgression.UnlockData? uDataNextObstacle;
    [NonSerialized] public GameMode mode;

    // Each arrival opens a visit with a new number. The food is paid and the gift claimed once per
    // visit, and a reward or a delayed step that comes for a visit no longer running does nothing.
    private int visit;
    private bool arrived, foodClaimed, giftClaimed;

    private GameController game = null!;

    protected override void OnEnable()
    {
        if (foodTube is not null) foodTube.OnFoodStep += OnFoodGenerate;
    }

    protected override void OnDisable()
    {
        if (foodTube is not null) foodTube.OnFoodStep -= OnFoodGenerate;
    }

    /// <summary>The hamster walked in: the control goes, and a second later the tube comes down with the offer.</summary>
    public void OnFinishZoneEnter()
    {
        if (arrived || GameController.instance is not { } controller) return;
        arrived = true;
        game = controller;
        visit++;
        foodClaimed = giftClaimed = false;
        rewarded = false;
        mode = game.GameMode;
        game.RemoveControl(false);
        switch (mode)
        {
            case GameMode.Classic:
                game.PreFinishGame();
                AfterInVisit(ArrivalDelay, Init_ClassicMode);
                break;
            case GameMode.Christmas:
                game.PreFinish_Christmas();
                AfterInVisit(ArrivalDelay, Init_XmasMode);
                break;
        }
    }

    /// <summary>Brings the tube down and makes the offer that the progression step calls for.</summary>
    public void Init_ClassicMode()
    {
        progression = game.LevelProgression;
        iteration = 0;
        uDataCurrent = uDataNextObstacle = null;
        if (progression is not null)
        {
            iteration = progression.Iteration;
            uDataCurrent = progression.GetUnlockData(iteration);
            uDataNextObstacle = LevelController.instance?.GetNextUnlockDataByType(progression, UnlockType.obstacle, true);
        }
        Get_UIRefs(mode);
        BringTubeDown();
        if (OffersTriple(iteration)) OfferTriple();
        else OfferPlain();
    }

    /// <summary>The steps of a progression whose feeding offers the tripled claim: the second, third and fifth (a level without one stays at 0).</summary>
    public static bool OffersTriple(int iteration) => iteration is 1 or 2 or 4;

    /// <summary>
    /// Brings the tube down at a Christmas level. In each group of three levels the tripled claim is
    /// offered until its video has been watched once, never on the third level, which starts a new group.
    /// </summary>
    public void Init_XmasMode()
    {
        progression = null;
        uDataCurrent = uDataNextObstacle = null;
        iteration = XmasIteration(game.Level_Xmas);
        if (iteration == GameController.XmasGroup) World.Prefs.Delete(FlowKeys.XmasFoodVideoWatched);
        Get_UIRefs(mode);
        BringTubeDown();
        if (OffersTriple_Xmas(iteration, World.Prefs.Has(FlowKeys.XmasFoodVideoWatched))) OfferTriple();
        else OfferPlain();
    }

    /// <summary>The place of <paramref name="levelXmas"/> in its group of three: 1, 2 or 3 (the gift's).</summary>
    public static int XmasIteration(int levelXmas) => (levelXmas + GameController.XmasGroup - 1) % GameController.XmasGroup + 1;

    public static bool OffersTriple_Xmas(int iteration, bool watchedInGroup) => iteration is 1 or 2 && !watchedInGroup;

    // The tube appears above the view's right part, a unit behind the corner, with the coins to pay.
    private void BringTubeDown()
    {
        if (foodTube is null) return;
        var top = Camera.main?.ViewportToWorldPoint(TubeViewport) ?? Transform.Position + new Vector3(0f, 6f, 0f);
        foodTube.Transform.Position = new Vector3(top.X, top.Y, Transform.Position.Z - 1f);
        foodTube.GameObject.SetActive(true);
        foodTube.UpdateFoodText(game.CoinsLocal);
    }

    /// <summary>
    /// Puts the shared feeding panel away: the food buttons (<paramref name="food"/>), the gift
    /// buttons and presentation (<paramref name="gift"/>), then always the panel. The coin counter
    /// stays: it is the menu's balance too.
    /// </summary>
    public void Reset(bool food, bool gift)
    {
        if (food) HideFoodButtons();
        if (gift)
        {
            foreach (var button in GiftButtons) Hide(button);
            giftOpenTapCount = 0;
            unlockPartUI?.Hide();
            unlockPartUI?.CleanUp();
        }
        sceneUI?.SetActive(false);
        RW3X_Clicked = false;
        rewarded = false;
    }

    // A delayed step of this visit: dropped when the visit is over or the corner is gone.
    private void AfterInVisit(float seconds, Action step)
    {
        var number = visit;
        World.Tweens.DelayedCall(seconds, () =>
        {
            if (number == visit && this.IsAlive()) step();
        }, this);
    }

    private bool InVisit(int number) => number == visit && this.IsAlive();
}
