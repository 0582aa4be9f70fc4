/*
 * Checks that the roadmap, level bar and coin counter are wired correctly in the shipped canvas
 * template, not in hand-made parts. The constructor builds the canvas before each test, and the
 * tests fetch components by their path in the hierarchy, so renaming an object in the template
 * breaks them. Seconds then runs enough frames for the fades and counts to finish.
 */
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Coins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

/// <summary>The roadmap, progress bar and coin counter as the shipped main canvas builds them.</summary>
public sealed class MainCanvasPartsTests : MainCanvasFixture
{
    public MainCanvasPartsTests() => BuildCanvas();

    [Fact]
    public void TheRoadmapReadsFromTheChapterThroughTheMarkersToThePrize()
    {
        var roadmap = Part<ProgressionUI>("Roadmap");
        var gift = new Sprite("gift", Sprite.White.Texture);
        // Five entries give five markers; a null entry still gets one, just without an unlock
        // picture.
        roadmap.Init(new Sprite?[] { null, gift, null, null, gift }, null, null, 2);
        roadmap.Show();
        Seconds(0.4f);

        Assert.Equal(1f, Part<CanvasGroup>("Roadmap").alpha);
        var row = Part("Roadmap/Row").Transform;
        // Adding the rectangle's centre to the local position compares middles whatever the pivots
        // are. Inactive children are skipped, which leaves out the marker template.
        var xs = row.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<RectTransform>()!.Rect.Center.X + c.LocalPosition.X).ToList();
        var names = row.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        Assert.Equal(["Start", "item(Clone)", "item(Clone)", "item(Clone)", "item(Clone)", "item(Clone)", "End"], names);
        // Equality with the sorted copy means that the order of the children is also their order
        // from left to right.
        Assert.Equal(xs.Order(), xs);
    }

    [Fact]
    public void TheLevelBarStartsHiddenAndEmptyAndFillsWhenShown()
    {
        var bar = Part<ProgressBarUI>("Progress Bar");
        Assert.Equal(0f, bar.cgFill!.alpha);
        Assert.Equal(0f, bar.imgFillMask!.fillAmount);
        // The fill is set at once while the bar is still hidden, and Show must not reset it.
        bar.UpdateFill(0.35f, null, 0f, Ease.Linear);
        bar.Show(0.3f);
        Seconds(0.4f);
        Assert.Equal(1f, bar.cgFill.alpha);
        Assert.Equal(0.35f, bar.imgFillMask.fillAmount);
    }

    [Fact]
    public void TheCoinCounterCountsOnItsLabel()
    {
        var coins = Part<CoinUI>("Coins");
        Assert.Same(coins, UI.coinUI);
        coins.UpdateCoins(3, true, 1.2f, 0.05f);
        Seconds(0.3f);
        Assert.Equal("3", Part<Text>("Coins/Amount").text);
    }
}
