using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Game.Level;

/// <summary>
/// The soap film of a bubble: <see cref="shell"/> keeps to the middle of the bones and stretches
/// with their spread, so the bubble squashes and wobbles as its bones give, and the film's colour
/// drifts through <see cref="tints"/> for the shimmer of soap.
/// </summary>
public sealed class BubbleSkin : Component
{
    public Transform? bones;
    public Transform? shell;
    public Renderer? film;
    public Color[] tints = Array.Empty<Color>();
    public float tintSeconds = 1.2f;

    private Material? material;
    private Vector2 restSpread = Vector2.One;
    private float shimmer;

    protected override void Start()
    {
        material = film?.material;
        if (Spread(out _) is { X: > 0f, Y: > 0f } rest) restSpread = rest;
    }

    protected override void LateUpdate()
    {
        if (shell is not null && Spread(out var middle) is { X: > 0f, Y: > 0f } spread)
        {
            var stretch = spread / restSpread;
            shell.Position = new Vector3(middle.X, middle.Y, shell.Position.Z);
            shell.LocalScale = new Vector3(stretch.X, stretch.Y, (stretch.X + stretch.Y) * 0.5f);
        }
        Shimmer();
    }

    /// <summary>The width and height the bones span, and the middle of that box.</summary>
    private Vector2 Spread(out Vector2 middle)
    {
        middle = Vector2.Zero;
        if (bones is null || bones.ChildCount == 0) return Vector2.Zero;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < bones.ChildCount; i++)
        {
            var bone = bones.GetChild(i).Position;
            var p = new Vector2(bone.X, bone.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        middle = (min + max) * 0.5f;
        return max - min;
    }

    private void Shimmer()
    {
        if (material is null || tints.Length == 0 || tintSeconds <= 0f) return;
        shimmer = (shimmer + World.Time.DeltaTime / tintSeconds) % tints.Length;
        var from = (int)shimmer;
        material.color = Color.Lerp(tints[from], tints[(from + 1) % tints.Length], shimmer - from);
    }
}
