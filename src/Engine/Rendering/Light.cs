using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering;

/// <summary>The directional light (the sun): shines along its transform's forward. The first enabled one lights the world.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;

    /// <summary>May change at run time; None skips the shadow pass entirely.</summary>
    public LightShadows shadows = LightShadows.Soft;

    /// <summary>How dark a full shadow is, 0 … 1.</summary>
    public float shadowStrength = 0.55f;

    protected internal override void OnEnable() => RenderSystem.For(World).Register(this);
    protected internal override void OnDisable() => RenderSystem.For(World).Unregister(this);
}
