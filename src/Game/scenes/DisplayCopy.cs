using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// Makes its object a still model of what it holds: on waking it switches off every part of its
/// tree but the meshes that draw it, so a level element shown in a presentation neither moves,
/// collides, sounds nor reacts.
/// </summary>
public sealed class DisplayCopy : Component
{
    protected override void Awake()
    {
        foreach (var part in GameObject.GetComponentsInChildren<Component>(includeInactive: true))
            if (part is not (Engine.Core.Transform or MeshFilter or Renderer or DisplayCopy)) part.Enabled = false;
    }
}
