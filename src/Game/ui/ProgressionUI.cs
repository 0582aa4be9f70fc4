/*
 * Builds a row of level markers by cloning a template child, then sets each clone's colour, height
 * and child images from its position relative to the current level. Init drives everything: it
 * sets the two end icons, clears the clones of the previous call, makes new ones and passes each
 * to Dress. Clones are recognised later only by their name, so CopyOf and RemoveEarlierMarkers
 * must agree on the mark. The row object, content, has to be assigned or found in OnEnable before
 * Init, which otherwise does nothing.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Game.UI;

/// <summary>
/// The roadmap of a progression: a row with one marker per level between the chapter icon
/// ("Start") and the prize ("End"), copied from the row's "item" marker. Finished levels are
/// ticked, the one to play pulses, coming unlocks show their icons.
/// </summary>
public sealed class ProgressionUI : Component
{
    private const string CloneMark = "Clone";
    private const string CloneSuffix = "(" + CloneMark + ")";
    private const float FadeSeconds = 0.3f;
    private const float PulseSeconds = 0.4f;
    private const float PulseStretch = 1.2f;
    private const float StampDelay = 0.5f;
    private const float StampSeconds = 0.4f;
    private const float StampScale = 7f;

    public Color colorDefault = Color.White;
    public Color colorComplete = Color.White;
    public Color colorCurrent = Color.White;
    public Sprite? spComplete;
    public float heightDefault = 40f;
    public float heightUnlock = 80f;
    public CanvasGroup? cg;
    public RectTransform? content;

    /// <summary>
    /// References set beforehand are kept; only missing ones are looked up, with the first child
    /// taken as the row.
    /// </summary>
    protected override void OnEnable()
    {
        cg ??= GetComponent<CanvasGroup>();
        if (content is null && Transform.ChildCount > 0) content = Transform.GetChild(0).GameObject.GetComponent<RectTransform>();
    }

    public void Show() => cg?.FadeAfresh(1f, FadeSeconds);

    public void Hide() => cg?.FadeAfresh(0f, FadeSeconds);

    /// <summary>
    /// Rebuilds the row: one marker per entry of <paramref name="icons"/> (an unlock icon or none);
    /// markers before <paramref name="indexCurrent"/> are finished, the one just before it stamps its tick in.
    /// </summary>
    public void Init(Sprite?[] icons, Sprite? iconChapter, Sprite? iconPrize, int indexCurrent)
    {
        if (content is null) return;
        var row = content.Transform;
        var end = row.Find("End");
        // A null icon leaves the sprite already on the row in place.
        if (iconChapter is not null && IconOf(row.Find("Start")) is { } chapter) chapter.sprite = iconChapter;
        if (iconPrize is not null && IconOf(end) is { } prize) prize.sprite = iconPrize;
        RemoveEarlierMarkers();

        var template = row.Find("item")?.GameObject;
        if (template is null) return;
        // The template is active only while it is copied, because Dress never switches a marker
        // itself on; afterwards it is hidden so that it does not show as an extra level.
        template.SetActive(true);
        var markers = new GameObject[icons.Length];
        for (var i = 0; i < icons.Length; i++) markers[i] = CopyOf(template);
        template.SetActive(false);
        // The row reads from the chapter icon through the markers to the prize.
        end?.SetAsLastSibling();

        for (var i = 0; i < markers.Length; i++) Dress(markers[i], icons[i], i, indexCurrent);
    }

    private void RemoveEarlierMarkers()
    {
        // Runs backwards so that a child leaving the list cannot shift the indices still to be
        // visited.
        for (var i = content!.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = content.Transform.GetChild(i).GameObject;
            if (!child.Name.Contains(CloneMark)) continue;
            // Off at once, so the row's layout never lines up the old markers with the new.
            child.SetActive(false);
            GameObject.Destroy(child);
        }
    }

    private GameObject CopyOf(GameObject template)
    {
        var copy = GameObject.Instantiate(template, content!.Transform);
        // The suffix lets the next Init find and remove this copy, and keeps the copy's name
        // different from the "item" that Init looks up.
        copy.Name = template.Name + CloneSuffix;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    /// <summary>
    /// With five icons and indexCurrent 3, markers 0 and 1 show a tick, 2 stamps its tick in, 3
    /// pulses and 4 stays plain. At indexCurrent 0 nothing is finished; at 5 nothing pulses and
    /// marker 4 stamps.
    /// </summary>
    private void Dress(GameObject marker, Sprite? icon, int index, int indexCurrent)
    {
        var rect = marker.GetComponent<RectTransform>()!;
        var image = marker.GetComponent<Image>();
        var tick = ChildImage(marker, 0);
        var unlock = ChildImage(marker, 1);
        var height = icon is not null ? heightUnlock : heightDefault;

        if (index >= indexCurrent)
        {
            Tint(image, index == indexCurrent ? colorCurrent : colorDefault);
            SetShown(tick, false);
            SetShown(unlock, icon is not null);
            if (unlock is not null && icon is not null) unlock.sprite = icon;
            // Set before the pulse, whose target is worked out from it: with the default fields,
            // 40 stretches to 48 and an unlock's 80 to 96.
            rect.sizeDelta = rect.sizeDelta with { Y = height };
            if (index == indexCurrent)
                rect.DOSizeDelta(rect.sizeDelta with { Y = height * PulseStretch }, PulseSeconds)
                    .SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
            return;
        }

        Tint(image, colorComplete);
        // A finished marker drops to the default height even when it has an icon, since its unlock
        // image is hidden.
        rect.sizeDelta = rect.sizeDelta with { Y = heightDefault };
        SetShown(unlock, false);
        if (tick is null) return;
        tick.sprite = spComplete;
        var justFinished = index == indexCurrent - 1;
        // The newest tick stays hidden until StampIn shows it half a second later.
        SetShown(tick, !justFinished);
        if (justFinished) World.Tweens.DelayedCall(StampDelay, () => StampIn(tick), tick);
    }

    /// <summary>
    /// The tick starts transparent at seven times its size, then fades in and shrinks to normal
    /// together; both start values must be set before the tweens begin.
    /// </summary>
    private static void StampIn(Image tick)
    {
        SetShown(tick, true);
        tick.color = Color.White.WithAlpha(0f);
        tick.Transform.LocalScale = new Vector3(StampScale);
        tick.DOFade(1f, StampSeconds).SetEase(Ease.OutBack);
        tick.Transform.DOScale(1f, StampSeconds).SetEase(Ease.OutBack);
    }

    private static Image? IconOf(Transform? holder) =>
        holder is { ChildCount: > 0 } ? holder.GetChild(0).GameObject.GetComponent<Image>() : null;

    /// <summary>
    /// Child 0 is the tick and child 1 the unlock icon; a marker with too few children gives null,
    /// which Dress tolerates.
    /// </summary>
    private static Image? ChildImage(GameObject marker, int index) =>
        marker.Transform.ChildCount > index ? marker.Transform.GetChild(index).GameObject.GetComponent<Image>() : null;

    private static void Tint(Image? image, Color colour)
    {
        if (image is not null) image.color = colour;
    }

    private static void SetShown(Image? image, bool shown) => image?.GameObject.SetActive(shown);
}
