using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material. <see cref="sharedMaterial"/> is the material as given (shared with
/// every renderer that uses it); <see cref="material"/> is this renderer's own copy, made on first
/// access, so changes through it touch no one else. Raises OnBecameVisible / OnBecameInvisible on
/// its object's components as it enters and leaves the main camera's view.
/// </summary>
public abstract class Renderer : Component
{
    private Material? instance;
    private bool registered;

    public Material? sharedMaterial;
    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>This renderer's own material: a copy of the shared one the first time, then the same copy.</summary>
    public Material material
    {
        get
        {
            if (instance is null || !ReferenceEquals(instance, sharedMaterial))
            {
                instance = sharedMaterial?.Clone() ?? new Material();
                instance.name += " (Instance)";
                sharedMaterial = instance;
            }
            return instance;
        }
    }

    /// <summary>
    /// Whether it is in the main camera's view at the last visibility pass (every frame, after the
    /// late calls). The pass tests only renderers whose object has a component told of the change
    /// (<c>OnBecameVisible</c>, <c>OnBecameInvisible</c>); for the others it is worked out when
    /// read, so that a level's hundreds of renderers cost nothing where nobody asks.
    /// </summary>
    public bool isVisible => Watched() ? seen : registered && RenderSystem.For(World).InLastView(this);

    // What the pass last told the watching components; whether any watches, as of which components.
    internal bool seen;
    private bool watched;
    private int watchedAsOf = -1;

    /// <summary>Whether a component of its object is told of visibility changes; one that starts watching hears of the renderer being seen anew.</summary>
    internal bool Watched()
    {
        var version = GameObject.ComponentsVersion;
        if (version == watchedAsOf) return watched;
        var now = GameObject.WatchesVisibility();
        if (now && !watched) seen = false;
        (watched, watchedAsOf) = (now, version);
        return watched;
    }

    /// <summary>World-space box around what it draws; empty when it has no mesh.</summary>
    public Bounds bounds => DrawnBounds;

    /// <summary>Whether there is anything to draw this frame (a mesh, particles, a trail, a glyph).</summary>
    internal virtual bool HasContent => DrawnMesh is not null;

    /// <summary>Drawn in the transparent pass, back to front.</summary>
    internal virtual bool IsTransparent => sharedMaterial?.IsTransparent ?? false;

    internal virtual Bounds DrawnBounds => DrawnMesh is { } mesh ? mesh.bounds.Transformed(DrawMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The mesh to draw this frame, or null.</summary>
    internal abstract Mesh? DrawnMesh { get; }

    /// <summary>From the drawn mesh's space to the world.</summary>
    internal abstract Matrix4x4 DrawMatrix { get; }

    /// <summary>Brings the drawn mesh up to date before visibility and drawing.</summary>
    internal virtual void Prepare() { }

    protected internal override void OnEnable()
    {
        if (registered) return;
        registered = true;
        RenderSystem.For(World).Register(this);
    }

    protected internal override void OnDestroy()
    {
        if (registered) RenderSystem.For(World).Unregister(this);
        registered = false;
    }
}
