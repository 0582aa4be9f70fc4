using System.Collections;
using System.Globalization;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.Coins;

/// <summary>
/// The coin balance on screen: a number on a coin badge. Callers pass the value to show; the
/// number on the label is the only copy. A change can count one coin at a time while the label
/// and the badge pulse. While a count or a pulse runs, new requests are dropped.
/// </summary>
public sealed class CoinUI : Component
{
    private const float LabelPulseScale = 1.3f;

    /// <summary>A change of more coins counts in this many steps, so a big payment takes no longer than a few coins do.</summary>
    public const int MaxCountSteps = 20;

    public CanvasGroup? cgCoins;
    public RectTransform? rectCoins;
    public Text? txtCoins;

    /// <summary>A count or a badge pulse is running.</summary>
    public bool busy;

    /// <summary>The badge's rest size, taken when the counter is enabled.</summary>
    public Vector2 sizeDelta;

    /// <summary>The number shown, read back from the label.</summary>
    public int Shown => int.Parse(txtCoins?.text ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        if (rectCoins is not null) sizeDelta = rectCoins.sizeDelta;
    }

    // Its routines end with it; a flag left set would refuse every later request.
    protected override void OnDisable() => busy = false;

    /// <summary>Shows <paramref name="newValue"/>, at once or counted one coin per <paramref name="stepDuration"/> (at most <see cref="MaxCountSteps"/> steps, each of several coins for a bigger change).</summary>
    public void UpdateCoins(int newValue, bool animate, float magnitude, float stepDuration)
    {
        if (busy || txtCoins is null) return;
        var oldValue = Shown;
        if (newValue == oldValue) return;
        if (!animate)
        {
            txtCoins.text = Decimal(newValue);
            return;
        }
        StartRoutine(IE_CoinsCounter(oldValue, newValue - oldValue, stepDuration));
        // The count holds the flag to its last step: pulses ending sooner (or none, on the way down) leave it set.
        StartRoutine(IE_Pulses(magnitude, Math.Min(newValue - oldValue, MaxCountSteps), stepDuration));
    }

    /// <summary>How long a count of <paramref name="delta"/> coins lasts at <paramref name="stepDuration"/> a step; no change is no count.</summary>
    public static float CountSeconds(int delta, float stepDuration) =>
        delta == 0 ? 0f : (Math.Min(Math.Abs(delta), MaxCountSteps) + 1) * stepDuration;

    /// <summary>Pulses the badge <paramref name="step"/> times, the number unchanged.</summary>
    public void Indicate(float magnitude, int step, float stepDuration)
    {
        if (!busy) StartRoutine(IE_IndicateCounter(magnitude, step, stepDuration));
    }

    public IEnumerator IE_CoinsCounter(int oldValue, int delta, float stepDuration)
    {
        busy = true;
        var sign = delta < 0 ? -1 : 1;
        var half = stepDuration * 0.5f;
        var size = Math.Abs(delta);
        var steps = Math.Min(size, MaxCountSteps);
        for (var i = 0; i <= steps; i++)
        {
            txtCoins?.Transform.DOScale(LabelPulseScale, half).SetEase(Ease.OutCubic);
            yield return Wait.Seconds(half);
            if (txtCoins is not null) txtCoins.text = Decimal(oldValue + sign * (int)((long)size * i / steps));
            txtCoins?.Transform.DOScale(1f, half).SetEase(Ease.OutCubic);
            yield return Wait.Seconds(half);
        }
        busy = false;
    }

    /// <summary>Only the width pulses; the height stays.</summary>
    public IEnumerator IE_IndicateCounter(float magnitude, int step, float stepDuration)
    {
        busy = true;
        yield return IE_Pulses(magnitude, step, stepDuration);
        busy = false;
    }

    private IEnumerator IE_Pulses(float magnitude, int step, float stepDuration)
    {
        var half = stepDuration * 0.5f;
        for (var i = 0; i < step; i++)
        {
            rectCoins?.DOSizeDelta(sizeDelta with { X = sizeDelta.X * magnitude }, half).SetEase(Ease.OutCubic);
            rectCoins?.DOSizeDelta(sizeDelta, half).SetDelay(half).SetEase(Ease.OutCubic);
            yield return Wait.Seconds(stepDuration);
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
