/*
 * Checks the tween shortcuts for UI components by starting them, running the world for a number of
 * frames and reading the fields they drive. The first test lets tweens on several components
 * finish together; the second interrupts one and starts another on the same rectangle.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

public class UITweensTests : UIFixture
{
    [Fact]
    public void UI_values_tween_to_their_end_values()
    {
        var canvas = MakeCanvas();
        var image = Add<Image>("Glow", canvas);
        var label = Add<Text>("Label", canvas);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        image.color = new Color(1, 0, 0, 1);
        image.DOFade(0f, 0.5f);
        label.DOColor(Color.Green, 0.5f);
        group.DOFade(0.25f, 0.5f);
        // The target of 2 lies beyond a full image, and the value is expected to stop at 1.
        image.DOFillAmount(2f, 0.5f);
        var rect = image.RectTransform;
        rect.DOAnchorPos(new Vector2(10, 20), 0.5f);
        rect.DOSizeDelta(new Vector2(300, 40), 0.5f);

        // The frames must outlast the 0.5 second tweens, as the end values are compared exactly.
        World.Run(40);

        Assert.Equal(new Color(1, 0, 0, 0), image.color);
        Assert.Equal(Color.Green, label.color);
        Assert.Equal(0.25f, group.alpha);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(new Vector2(10, 20), rect.anchoredPosition);
        Assert.Equal(new Vector2(300, 40), rect.sizeDelta);
    }

    [Fact]
    public void One_axis_tweens_leave_the_other_alone_and_stop_when_their_component_is_killed()
    {
        var rect = Element("Button", MakeCanvas(), new Vector2(220, 5));
        rect.DOAnchorPosX(0f, 0.6f).SetEase(Ease.OutBack);
        // Y is changed while the X tween is running. A tween that wrote back the whole vector it
        // started with would reset it to 5.
        rect.anchoredPosition.Y = 7;
        World.Run(18);
        var halfway = rect.anchoredPosition.X;
        // Kill returns how many tweens it stopped, and the component they act on is the key.
        Assert.Equal(1, World.Tweens.Kill(rect));
        World.Run(30);

        Assert.Equal(halfway, rect.anchoredPosition.X);
        Assert.Equal(7, rect.anchoredPosition.Y);
        // X must have left 220 without reaching 0, otherwise standing still after the kill would
        // prove nothing.
        Assert.NotEqual(0f, halfway);
        Assert.NotEqual(220f, halfway);

        rect.DOAnchorPosY(-600f, 0.2f);
        World.Run(20);
        Assert.Equal(new Vector2(halfway, -600f), rect.anchoredPosition);
    }
}
