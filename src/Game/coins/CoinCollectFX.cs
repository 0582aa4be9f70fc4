using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Coins;

/// <summary>
/// The rising "+1" over a picked-up coin, from a small pool of world labels (one on each direct
/// child, in child order), so a pick-up never creates objects. With every label busy, nothing shows.
/// </summary>
public sealed class CoinCollectFX : Component
{
    private const float RiseSeconds = 0.7f;
    private const float RiseHeight = 2f;

    /// <summary>The pool; a label is free while its object is inactive.</summary>
    public List<WorldText> texts { get; } = new();

    protected override void Start()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<WorldText>() is not { } label) continue;
            label.GameObject.SetActive(false);
            texts.Add(label);
        }
    }

    /// <summary>Shows <paramref name="text"/> rising and fading from <paramref name="position"/> (world space), if a label is free.</summary>
    public void CreateFX(Vector3 position, string text)
    {
        var label = FreeLabel();
        if (label is null) return;
        label.GameObject.SetActive(true);
        label.Transform.Position = position;
        label.text = text;
        label.DOFade(0f, RiseSeconds).SetEase(Ease.InQuad);
        label.Transform.DOMoveY(position.Y + RiseHeight, RiseSeconds).SetEase(Ease.InQuad).OnComplete(() => Release(label));
    }

    private WorldText? FreeLabel()
    {
        foreach (var label in texts)
            if (label.IsAlive() && !label.GameObject.ActiveSelf) return label;
        return null;
    }

    private static void Release(WorldText label)
    {
        if (!label.IsAlive()) return;
        label.color = label.color.WithAlpha(1f);
        label.GameObject.SetActive(false);
    }
}
