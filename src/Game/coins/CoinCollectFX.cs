using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Coins;

/// <summary>
/// The rising "+1" over a picked-up coin, from a small pool of world labels (one on each direct
/// child, in child order), so a pick-up never creates objects. Each label keeps its two tweens and
/// plays them again, so a pick-up makes no garbage either. With every label busy, nothing shows.
/// </summary>
public sealed class CoinCollectFX : Component
{
    private const float RiseSeconds = 0.7f;
    private const float RiseHeight = 2f;

    /// <summary>The pool; a label is free while its object is inactive.</summary>
    public List<WorldText> texts { get; } = new();

    // Each label's fade and rise, made paused with the pool so that even a label's first use makes no garbage.
    private readonly List<(Tween Fade, Tween Rise)> plays = new();

    protected override void Start()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<WorldText>() is not { } label) continue;
            label.GameObject.SetActive(false);
            texts.Add(label);
            plays.Add(Made(label));
        }
    }

    /// <summary>Shows <paramref name="text"/> rising and fading from <paramref name="position"/> (world space), if a label is free.</summary>
    public void CreateFX(Vector3 position, string text)
    {
        var i = FreeLabel();
        if (i < 0) return;
        var label = texts[i];
        label.GameObject.SetActive(true);
        label.Transform.Position = position;
        label.text = text;
        // Killed by someone else (a kill of every tween, say): made again.
        if (plays[i] is not { Fade.IsActive: true, Rise.IsActive: true })
        {
            plays[i].Fade.Kill();
            plays[i].Rise.Kill();
            plays[i] = Made(label);
        }
        plays[i].Fade.Restart();
        plays[i].Rise.Restart();
    }

    private static (Tween Fade, Tween Rise) Made(WorldText label)
    {
        var play = (label.DOFade(0f, RiseSeconds).SetEase(Ease.InQuad).SetAutoKill(false),
            label.Transform.DOMoveY(RiseHeight, RiseSeconds).SetRelative().SetEase(Ease.InQuad).SetAutoKill(false).OnComplete(() => Release(label)));
        play.Item1.Pause();
        play.Item2.Pause();
        return play;
    }

    private int FreeLabel()
    {
        for (var i = 0; i < texts.Count; i++)
            if (texts[i].IsAlive() && !texts[i].GameObject.ActiveSelf) return i;
        return -1;
    }

    private static void Release(WorldText label)
    {
        if (!label.IsAlive()) return;
        label.color = label.color.WithAlpha(1f);
        label.GameObject.SetActive(false);
    }
}
