using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Level;

/// <summary>
/// A trigger volume that calls its scene event when a collider with <see cref="tag"/> enters:
/// once, or on every entry with <see cref="once"/> off. An empty tag never fires, so a zone
/// left unconfigured stays quiet rather than reacting to everything.
/// </summary>
public class TriggerZone : Component
{
    public string tag = "";
    public bool once = true;
    public SceneEvent OnTrigEnter = new();

    /// <summary>The zone has fired.</summary>
    [NonSerialized] public bool trigerred;

    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (once && trigerred) return;
        if (tag.Length == 0 || !other.GameObject.CompareTag(tag)) return;
        Fire(other);
        OnTrigEnter.Invoke();
        trigerred = true;
    }

    /// <summary>What a kind of zone does of its own before the scene event runs.</summary>
    protected virtual void Fire(Collider other) { }
}
