/*
 * Checks the progress bar on a small hand-made canvas: its fill tween, percent label, fades and
 * icons. Bar assembles the component around the shared canvas and fill image, and the tests then
 * call it and step frames at 60 per second. UpdateFill takes the target, an optional start value,
 * a duration and an easing; without a start value the fill goes on from where it stands.
 */
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Tests.Support;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.UI;

public sealed class ProgressBarUITests : GameWorld
{
    private readonly Canvas canvas;
    private readonly Image fill;

    public ProgressBarUITests()
    {
        canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        fill = UIParts.Image(World, "Fill", canvas.Transform);
        fill.type = ImageType.Filled;
        // Starting at 0.8 makes a fill to 0 a visible change.
        fill.fillAmount = 0.8f;
    }

    /// <summary>
    /// Adds a new CanvasGroup to the shared canvas, so call it once per test. Without the label
    /// txtPercent stays unset, which the bar has to accept.
    /// </summary>
    private ProgressBarUI Bar(bool withLabel) => Make<ProgressBarUI>("Bar", bar =>
    {
        bar.cgFill = canvas.GameObject.AddComponent<CanvasGroup>();
        bar.imgFillMask = fill;
        if (withLabel) bar.txtPercent = UIParts.Text(World, "Percent", canvas.Transform, "0%");
    });

    [Fact]
    public void AnInstantFillWithoutAStartValueEmptiesTheBarAtOnce()
    {
        Bar(withLabel: false).UpdateFill(0f, null, 0f, Ease.Linear);
        Assert.Equal(0f, fill.fillAmount);
    }

    [Fact]
    public void TheLabelCountsTheFillTruncatedAndEndsOnTheTarget()
    {
        var bar = Bar(withLabel: true);
        bar.UpdateFill(0.5f, 0f, 0.5f, Ease.OutCubic);
        // The start value replaces the 0.8 during the call, before a frame has run.
        Assert.Equal(0f, fill.fillAmount);

        var seen = new HashSet<string>();
        // Forty frames are about 0.67 s, so the loop also covers the frames after the half-second
        // fill has ended.
        for (var frame = 0; frame < 40; frame++)
        {
            RunFrames();
            // The cast drops the fraction: a fill of 0.256 reads 25%, not 26%.
            Assert.Equal($"{(int)(fill.fillAmount * 100f)}%", bar.txtPercent!.text);
            seen.Add(bar.txtPercent.text);
        }
        Assert.Equal("50%", bar.txtPercent!.text);
        Assert.True(seen.Count > 10, "the number runs through the values on the way");
    }

    [Fact]
    public void ALaterFillReplacesTheRunningOne()
    {
        var bar = Bar(withLabel: false);
        bar.UpdateFill(1f, 0f, 1f, Ease.Linear);
        RunFrames(20);
        bar.UpdateFill(0.25f, null, 0.2f, Ease.Linear);
        // By now 90 frames have run, past the end of the first one-second fill. Had it survived,
        // it would have pulled the bar to 1.
        RunFrames(70);
        Assert.Equal(0.25f, fill.fillAmount);
    }

    [Fact]
    public void AFillEverySecondAsInALevelMakesNoGarbage()
    {
        // The bar has no label, since new label strings would allocate. Two fills run before the
        // measurement, one with a start value and one without, so that first-use allocations are
        // not counted.
        var bar = Bar(withLabel: false);
        bar.UpdateFill(0.9f, 0f, 1f, Ease.Linear);
        RunFrames(61);
        bar.UpdateFill(0f, null, 1f, Ease.Linear);
        RunFrames(61);

        // The counter covers the current thread alone, so the bar's work has to run on the test's
        // thread to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var second = 1; second <= 9; second++)
        {
            bar.UpdateFill(second / 10f, null, 1f, Ease.Linear);
            RunFrames(60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.9f, fill.fillAmount, 5);
    }

    [Fact]
    public void ShowAndHideFadeTheWholeBarAndSetSpriteDressesEveryIcon()
    {
        var icons = new[] { UIParts.Image(World, "A", canvas.Transform), UIParts.Image(World, "B", canvas.Transform) };
        var bar = Bar(withLabel: false);
        bar.imagesToUpdateSprite = icons;

        bar.Hide(0f);
        Assert.Equal(0f, bar.cgFill!.alpha);
        bar.Show(0.3f);
        // Ten frames are 0.17 s of the 0.3 s fade; ten more take it past its end.
        RunFrames(10);
        Assert.InRange(bar.cgFill.alpha, 0.5f, 0.99f);
        RunFrames(10);
        Assert.Equal(1f, bar.cgFill.alpha);

        bar.SetSprite(Sprite.White);
        Assert.All(icons, image => Assert.Same(Sprite.White, image.sprite));
    }
}
