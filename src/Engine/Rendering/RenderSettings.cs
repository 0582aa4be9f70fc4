using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// A scene's lighting mood: ambient light, linear fog and how far shadows reach. A level scene
/// carries one; the first enabled one in the world applies (defaults when there is none).
/// </summary>
public sealed class RenderSettings : Component
{
    public static readonly Color DefaultAmbient = new(0.42f, 0.42f, 0.48f);

    public Color ambientLight = DefaultAmbient;
    public bool fog;
    public Color fogColor = new(0.75f, 0.85f, 0.95f);
    public float fogStartDistance = 20f;
    public float fogEndDistance = 80f;

    /// <summary>Shadows are drawn for this far in front of the main camera.</summary>
    public float shadowDistance = 30f;

    protected internal override void OnEnable() => RenderSystem.For(World).Register(this);
    protected internal override void OnDisable() => RenderSystem.For(World).Unregister(this);
}
