using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>A field to set: its references count objects from <see cref="Base"/> in the build.</summary>
internal readonly record struct FieldPlan(DataMember Member, ValuePlan Value, int Base);

internal sealed record ComponentPlan(Type Type, bool Enabled, IReadOnlyList<FieldPlan> Fields);

/// <summary>One object; parents come before their children, so <see cref="Parent"/> is always built first.</summary>
internal sealed record NodePlan(
    string Name, string Tag, int Layer, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale,
    int Parent, IReadOnlyList<ComponentPlan> Components);

/// <summary>A checked, immutable object tree (a scene or a template) that can be built any number of times.</summary>
internal sealed class Blueprint(IReadOnlyList<NodePlan> nodes)
{
    public IReadOnlyList<NodePlan> Nodes => nodes;

    /// <summary>
    /// Makes the objects with every field set and no callbacks run; the caller defers callbacks
    /// and activates the roots afterwards. Returns the roots.
    /// </summary>
    public List<GameObject> Build(World world, Scene scene, Transform? parent)
    {
        var objects = new GameObject[nodes.Count];
        var roots = new List<GameObject>();
        try
        {
            BuildInto(world, scene, parent, objects, roots);
        }
        catch
        {
            // A component constructor or property setter threw: take back what was made.
            foreach (var root in roots) world.DestroyImmediate(root);
            throw;
        }
        return roots;
    }

    private void BuildInto(World world, Scene scene, Transform? parent, GameObject[] objects, List<GameObject> roots)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var go = world.CreateObject(node.Name, scene);
            objects[i] = go;
            go.Tag = node.Tag;
            go.Layer = node.Layer;
            var newParent = node.Parent >= 0 ? objects[node.Parent].Transform : parent;
            if (newParent is not null) go.Transform.SetParent(newParent, worldPositionStays: false);
            if (node.Parent < 0) roots.Add(go);
            go.Transform.LocalPosition = node.Position;
            go.Transform.LocalRotation = node.Rotation;
            go.Transform.LocalScale = node.Scale;
            go.SetActive(node.Active);
            foreach (var plan in node.Components)
            {
                var component = (Component)Activator.CreateInstance(plan.Type)!;
                component.Enabled = plan.Enabled;
                go.AttachComponent(component, runCallbacks: false);
            }
        }
        // Fields last: references may point at any object or component of the tree.
        for (var i = 0; i < nodes.Count; i++)
            for (var c = 0; c < nodes[i].Components.Count; c++)
            {
                var component = objects[i].Components[c + 1];
                foreach (var field in nodes[i].Components[c].Fields)
                    field.Member.SetValue(component, field.Value.Create(new BuildContext(objects, field.Base)));
            }
    }
}
