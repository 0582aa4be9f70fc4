using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Game.Level;

/// <summary>
/// Scrolls a texture of this object's own material by <see cref="speed"/> texture units a second,
/// so a belt or a stream looks as if it runs. Other renderers sharing the material stay still.
/// </summary>
public sealed class MatOffset : Component
{
    public string propertyName = Material.MainTextureSlot;
    public Vector2 speed = new(1f, 0f);

    [NonSerialized] public Material? mat;
    [NonSerialized] public Vector2 offset;

    protected override void Start()
    {
        if (GetComponent<Renderer>() is not { } renderer)
        {
            World.Log.Error($"MatOffset on '{GameObject.Name}' needs a renderer on its object.");
            return;
        }
        if (!Material.HasTextureOffset(propertyName))
        {
            World.Log.Error($"MatOffset on '{GameObject.Name}': '{propertyName}' has no texture offset; use '{Material.MainTextureSlot}'.");
            return;
        }
        mat = renderer.material;
        offset = mat.GetTextureOffset(propertyName);
    }

    protected override void FixedUpdate()
    {
        if (mat is null) return;
        offset += speed * World.Time.FixedDeltaTime;
        mat.SetTextureOffset(propertyName, offset);
    }
}
