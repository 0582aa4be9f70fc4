using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.UI;

/// <summary>
/// The "quit the game?" dialog that the back key opens in the main scene. Its buttons are bound
/// in the scene; closing it puts its opening back on the back-key stack.
/// </summary>
public sealed class QuitGameUI : Component
{
    private const float FadeSeconds = 0.5f;

    /// <summary>The dialog's group; its object is the dialog.</summary>
    public CanvasGroup? canvasGroup;

    private EscapeKeyHandler backKey = null!;

    protected override void Start() => backKey = this.Require(EscapeKeyHandler.Instance);

    public void Show()
    {
        if (canvasGroup is null) return;
        canvasGroup.GameObject.SetActive(true);
        canvasGroup.FadeAfresh(1f, FadeSeconds);
    }

    public void Hide()
    {
        backKey.AddEscapeMethod(Show);
        if (canvasGroup is null) return;
        var group = canvasGroup;
        group.FadeAfresh(0f, FadeSeconds, () => { if (group.IsAlive()) group.GameObject.SetActive(false); });
    }
}
