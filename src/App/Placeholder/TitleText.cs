using Pawtrail.Engine.Core;
using EngineColor = Pawtrail.Engine.Mathematics.Color;

namespace Pawtrail.App.Placeholder;

/// <summary>The stand-in title over the start scene until the UI layer draws text.</summary>
public sealed class TitleText : Component
{
    public string text = "Pawtrail";
    public EngineColor color = new(0.35f, 0.24f, 0.16f);

    /// <summary>Letter height as a share of the window's height.</summary>
    public float size = 0.12f;

    protected override void OnEnable() => TitleLayer.For(World).Titles.Add(this);
    protected override void OnDisable() => TitleLayer.For(World).Titles.Remove(this);
}
