/*
 * Looks up the buttons, labels, coin counter and effects of the shared finish panel and gives the
 * feeding and the gift their show and hide animations. Init_ClassicMode and Init_XmasMode call
 * Get_UIRefs once OnFinishZoneEnter has set game, and before they make an offer, since the offers
 * work on the fields it fills. The panel serves more than one visit, so handlers and clickability
 * left by the last one are replaced there. A part that isn't found stays null, and the helpers
 * below skip a null button or label.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;

namespace Pawtrail.Game.Scenes;

// The feeding panel of the main canvas: found afresh and re-bound on every visit.
public sealed partial class Food_Scene
{
    private const float GrowSeconds = 0.3f, ShrinkSeconds = 0.2f, ShrinkDelay = 0.1f;
    private const float GrowFrom = 0.1f, GrowOvershoot = 3f;

    // ---- Found in the main UI ----
    [NonSerialized] public ParticleSystem? fxUI;
    [NonSerialized] public GameObject? sceneUI;
    [NonSerialized] public CoinUI? coinUI;
    [NonSerialized] public UnlockContentUI? unlockPartUI;
    [NonSerialized] public Button? btnFoodClaimRW;
    [NonSerialized] public Button? btnFoodClaimFull;
    [NonSerialized] public Button? btnFoodClaim;
    [NonSerialized] public Button? btnGiftTap;
    [NonSerialized] public Button? btnGiftClaim;
    [NonSerialized] public Button? btnGiftClaimRW;
    [NonSerialized] public Button? btnGiftClaimSkip;
    [NonSerialized] public Text? txtGiftTap;
    [NonSerialized] public Text? txtFoodClaim;
    [NonSerialized] public Text? txtFoodClaimFull;
    [NonSerialized] public Text? txtFoodClaimRW;
    [NonSerialized] public Text? txtGiftClaimSkip;

    /// <summary>
    /// Built anew at each read, so it holds the buttons found by the latest Get_UIRefs.
    /// </summary>
    private Button?[] FoodButtons => [btnFoodClaim, btnFoodClaimFull, btnFoodClaimRW];
    private Button?[] GiftButtons => [btnGiftTap, btnGiftClaim, btnGiftClaimRW, btnGiftClaimSkip];

    /// <summary>Finds the feeding panel (child 0 of the canvas's "Finish"), shows it, and binds its buttons to this visit.</summary>
    public void Get_UIRefs(GameMode gameMode)
    {
        var canvas = game.canvasMain;
        // Without a canvas or a child under "Finish" it leaves here, and the fields keep what they
        // held before.
        if (canvas?.Transform.Find("Finish") is not { ChildCount: > 0 } finish) return;
        var panel = finish.GetChild(0);
        sceneUI = panel.GameObject;
        // The child order of the panel is the contract: moving a child there shifts every index
        // below. An index past the end gives null.
        Button? ButtonAt(int i) => panel.ChildCount > i ? panel.GetChild(i).GameObject.GetComponent<Button>() : null;
        btnFoodClaim = ButtonAt(0);
        btnFoodClaimFull = ButtonAt(1);
        btnFoodClaimRW = ButtonAt(2);
        btnGiftTap = ButtonAt(3);
        btnGiftClaim = ButtonAt(4);
        btnGiftClaimRW = ButtonAt(5);
        btnGiftClaimSkip = ButtonAt(6);
        unlockPartUI = panel.ChildCount > 7 ? panel.GetChild(7).GameObject.GetComponent<UnlockContentUI>() : null;
        coinUI = canvas.Transform.Find("Coins")?.GameObject.GetComponent<CoinUI>();
        txtFoodClaim = LabelOf(btnFoodClaim);
        txtFoodClaimFull = LabelOf(btnFoodClaimFull);
        txtFoodClaimRW = LabelOf(btnFoodClaimRW);
        txtGiftTap = LabelOf(btnGiftTap);
        txtGiftClaimSkip = LabelOf(btnGiftClaimSkip);

        canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        sceneUI.SetActive(true);

        Bind(btnFoodClaim, () => OnFoodClaim(false, gameMode));
        Bind(btnFoodClaimFull, () => OnFoodClaim(false, gameMode));
        Bind(btnFoodClaimRW, () => OnFoodClaim(true, gameMode));
        Bind(btnGiftTap, OnGiftTap);
        Bind(btnGiftClaim, () => OnGiftClaim(false, gameMode));
        Bind(btnGiftClaimRW, () => OnGiftClaim(true, gameMode));
        // Only clears the old handler; OfferTreePartSkip adds the new one when the button is
        // really offered.
        Bind(btnGiftClaimSkip, null);
        // ShrinkAway and CloseTreePartOffer leave buttons unclickable, so a new visit must switch
        // them back on. btnGiftTap is put away with Hide, which doesn't touch interactable.
        foreach (var button in (Button?[])[.. FoodButtons, btnGiftClaim, btnGiftClaimRW, btnGiftClaimSkip])
            if (button is not null) button.interactable = true;
        var camera = Engine.Rendering.Camera.main;
        fxUI = camera is { Transform.ChildCount: > 0 } ? camera.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null;
    }

    private static Text? LabelOf(Button? button) => button?.GameObject.GetComponentInChildren<Text>(true);

    private static void Bind(Button? button, Action? action)
    {
        if (button is null) return;
        // Without this, a second visit's click would also run the handler bound for the first.
        button.onClick.RemoveAllListeners();
        if (action is not null) button.onClick.AddListener(action);
    }

    /// <summary>The font size of a number label: 100 − 10 per character, from 80 for one or two digits down to 40.</summary>
    public static int NumberFontSize(string text) => Math.Clamp(100 - 10 * text.Length, 40, 80);

    private static void SetNumber(Text? label, int value)
    {
        if (label is null) return;
        label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Sized from the text just set: "7" gets 80, "1250" gets 60, and six characters or more
        // get 40.
        label.fontSize = NumberFontSize(label.text);
    }

    // Shown and grown in with a strong overshoot.
    private static void GrowIn(Button? button)
    {
        if (button is null) return;
        var t = button.Transform;
        // A shrink still running would pull the scale back to 0 and then hide the button.
        button.World.Tweens.Kill(t);
        button.GameObject.SetActive(true);
        t.LocalScale = new System.Numerics.Vector3(GrowFrom);
        t.DOScale(1f, GrowSeconds).SetEase(OutBackStrong);
    }

    /// <summary>
    /// Starts at 0 and ends at 1, passing it on the way: at t = 0.5, u is -0.5 and the result is 1
    /// - 0.5 + 0.75 = 1.25.
    /// </summary>
    private static float OutBackStrong(float t)
    {
        var u = t - 1f;
        return 1f + (GrowOvershoot + 1f) * u * u * u + GrowOvershoot * u * u;
    }

    // Unclickable at once, shrunk away after a moment, then hidden.
    private static void ShrinkAway(Button? button, Action? then = null)
    {
        // A null button also means that then is not run.
        if (button is null) return;
        button.interactable = false;
        var t = button.Transform;
        button.World.Tweens.Kill(t);
        // Takes 0.1 + 0.2 = 0.3 s, so it is over before the Reset that follows a Christmas claim
        // after 0.5 s. The button may be destroyed meanwhile, hence the check; then runs either
        // way.
        t.DOScale(0f, ShrinkSeconds).SetDelay(ShrinkDelay).SetEase(Ease.InBack)
            .OnComplete(() => { if (button.IsAlive()) button.GameObject.SetActive(false); then?.Invoke(); });
    }

    private void HideFoodButtons()
    {
        foreach (var button in FoodButtons) ShrinkAway(button);
    }

    private static void Hide(Button? button)
    {
        if (button is null) return;
        button.World.Tweens.Kill(button.Transform);
        button.GameObject.SetActive(false);
    }

    // A label fades in from transparent white.
    private static void FadeLabelIn(Text? label, float seconds, Ease ease)
    {
        if (label is null) return;
        // The fade is tied to the label, not its transform, so killing a button's scale tween
        // doesn't stop it.
        label.World.Tweens.Kill(label);
        label.color = Engine.Mathematics.Color.White.WithAlpha(0f);
        label.DOFade(1f, seconds).SetEase(ease);
    }
}
