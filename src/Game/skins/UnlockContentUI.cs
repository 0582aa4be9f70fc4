using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Skins;

/// <summary>
/// Presents a won item: a panel with a header text (child 0) and a header image (child 1), two
/// flares, and a live picture of the item from a camera looking at a spot far above the play area.
/// The item there is a copy this panel makes of what a caller passes, or something the caller puts there itself.
/// </summary>
public sealed class UnlockContentUI : Component
{
    private const float FadeSeconds = 0.3f, SpinSeconds = 2f;

    /// <summary>Where a shown copy stands, in front of the render camera.</summary>
    public static readonly Vector3 ContentPosition = new(0f, 1000.3f, 7.5f);

    /// <summary>Draws the item into the panel; on only while something is shown.</summary>
    public Camera? camRender;
    public CanvasGroup? canvasGroup;
    public FlareFXUI? flares;

    /// <summary>The copy of the shown object while it exists.</summary>
    [NonSerialized] public GameObject? content;

    /// <summary>The render is running.</summary>
    public bool IsShowing => camRender is { Enabled: true };

    public void Show() => canvasGroup?.FadeAfresh(1f, FadeSeconds);

    /// <summary>Fades the panel and shrinks the copy; the camera and flares run on until <see cref="CleanUp"/>.</summary>
    public void Hide()
    {
        canvasGroup?.FadeAfresh(0f, FadeSeconds);
        if (content.IsAlive()) content!.Transform.DOScale(0f, FadeSeconds).SetEase(Ease.InBack);
    }

    public void CleanUp()
    {
        if (camRender is not null) camRender.Enabled = false;
        flares?.Disable();
        if (!content.IsAlive()) return;
        World.Tweens.Kill(content!.Transform);
        GameObject.Destroy(content);
        content = null;
    }

    /// <summary>
    /// Starts the render, with a spinning copy of <paramref name="obj3D"/> when given (an earlier copy
    /// is the caller's to clean up first); after <paramref name="duration"/> seconds, when above 0, it cleans up by itself.
    /// </summary>
    public void ShowRender3D(Template? obj3D, float duration)
    {
        if (camRender is not null) camRender.Enabled = true;
        if (obj3D is not null)
        {
            content = obj3D.Instantiate(World, ContentPosition, Quaternion.Identity);
            var t = content.Transform;
            t.LocalScale = new Vector3(0.01f);
            t.DOScale(1f, FadeSeconds).SetEase(Ease.OutBack);
            t.DOLocalRotate(new Vector3(0f, 360f, 0f), SpinSeconds, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        flares?.Animate();
        if (duration > 0f) World.Tweens.DelayedCall(duration, CleanUp, this);
    }
}
