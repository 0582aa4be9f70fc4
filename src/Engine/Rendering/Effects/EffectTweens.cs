using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// One-line colour tweens of world labels and sprites on the world's tween engine. Each has the
/// renderer as its target, so <c>World.Tweens.Kill(renderer)</c> stops them.
/// </summary>
public static class EffectTweens
{
    public static Tween<Color> DOColor(this WorldText t, Color end, float duration) =>
        t.World.Tweens.ToColor(t, () => t.color, c => t.color = c, end, duration);

    public static Tween<float> DOFade(this WorldText t, float alpha, float duration) =>
        t.World.Tweens.ToAlpha(t, () => t.color, c => t.color = c, alpha, duration);

    public static Tween<Color> DOColor(this SpriteRenderer s, Color end, float duration) =>
        s.World.Tweens.ToColor(s, () => s.color, c => s.color = c, end, duration);

    public static Tween<float> DOFade(this SpriteRenderer s, float alpha, float duration) =>
        s.World.Tweens.ToAlpha(s, () => s.color, c => s.color = c, alpha, duration);
}
