/*
 * Holds the mutable form of a file's objects while it is compiled, and finds them by id or path.
 * FileObjects.Add gives each NodeDraft its index, parent and path, and those indices serve as
 * references between nodes. The From methods turn a compiled template's plans back into drafts
 * shifted by an offset, and the Freeze methods produce the plans of the finished blueprint.
 */
using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

internal sealed class ComponentDraft(Type type, bool enabled, List<FieldPlan> fields)
{
    public Type Type => type;
    public bool Enabled { get; set; } = enabled;

    /// <summary>Sets a field, replacing what a template gave it.</summary>
    public void Set(FieldPlan field)
    {
        // Members compare by reference, which works because DataMember caches one set per type.
        // Removing first keeps a single plan per member.
        fields.RemoveAll(f => f.Member == field.Member);
        fields.Add(field);
    }

    public ComponentPlan Freeze() => new(type, Enabled, fields.ToArray());

    /// <summary>
    /// Copies the field plans into a new list, so overriding an instance leaves the template's plan
    /// untouched. Base accumulates through nesting: a plan with Base 2 copied in at offset 5 gets
    /// Base 7.
    /// </summary>
    public static ComponentDraft From(ComponentPlan plan, int offset) =>
        new(plan.Type, plan.Enabled, plan.Fields.Select(f => f with { Base = f.Base + offset }).ToList());
}

/// <summary>An object of the file being compiled; its path names it in errors.</summary>
internal sealed class NodeDraft
{
    public string Name = "GameObject";
    public string Tag = Layers.Untagged;
    public int Layer;
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public int Parent = -1;
    public string Path = "";
    public readonly List<int> Children = new();
    public readonly List<ComponentDraft> Components = new();

    /// <summary>
    /// A null property means "not given" and keeps the current value, so calls layer: a template's
    /// Layer 3 survives an instance that sets just Tag.
    /// </summary>
    public void Apply(ObjectProps props)
    {
        Name = props.Name ?? Name;
        Tag = props.Tag ?? Tag;
        Layer = props.Layer ?? Layer;
        Active = props.Active ?? Active;
        Position = props.Position ?? Position;
        Rotation = props.Rotation ?? Rotation;
        Scale = props.Scale ?? Scale;
    }

    public NodePlan Freeze() =>
        new(Name, Tag, Layer, Active, Position, Rotation, Scale, Parent, Components.Select(c => c.Freeze()).ToArray());

    /// <summary>
    /// Parent, Path and Children stay at their defaults here, since FileObjects.Add fills them in.
    /// </summary>
    public static NodeDraft From(NodePlan plan, int offset)
    {
        var draft = new NodeDraft
        {
            Name = plan.Name, Tag = plan.Tag, Layer = plan.Layer, Active = plan.Active,
            Position = plan.Position, Rotation = plan.Rotation, Scale = plan.Scale,
        };
        draft.Components.AddRange(plan.Components.Select(c => ComponentDraft.From(c, offset)));
        return draft;
    }
}

/// <summary>
/// Every object of one file, template instances expanded, and how the file names them:
/// by the ids it declares or by a path of names from its root objects.
/// </summary>
internal sealed class FileObjects
{
    private readonly List<int> roots = new();
    /// <summary>
    /// Holds ids declared in this file; plans carry no id, so objects copied from a template are
    /// reached by path unless the file gives them one.
    /// </summary>
    private readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);

    public List<NodeDraft> Nodes { get; } = new();

    /// <summary>
    /// The parent must already be in Nodes, which puts parents before their children. Name should
    /// be settled before the call, because Path is built from it here and Apply does not update it.
    /// </summary>
    public int Add(NodeDraft node, int parent)
    {
        var index = Nodes.Count;
        node.Parent = parent;
        node.Path = SyntaxReader.Join(parent < 0 ? "" : Nodes[parent].Path, node.Name);
        Nodes.Add(node);
        if (parent < 0) roots.Add(index);
        else Nodes[parent].Children.Add(index);
        return index;
    }

    public bool TryAddId(string id, int node) => ids.TryAdd(id, node);

    /// <summary>
    /// An id wins over a path spelled the same way.
    /// </summary>
    public int? Find(string reference, out string problem)
    {
        if (ids.TryGetValue(reference, out var byId))
        {
            problem = "";
            return byId;
        }
        return Walk(roots, reference, $"no object has the id or path '{reference}'", out problem);
    }

    /// <summary>An object at a path of names below <paramref name="root"/>; "" is the root itself.</summary>
    public int? FindBelow(int root, string path, out string problem) =>
        path.Length == 0 ? Ok(root, out problem) : Walk(Nodes[root].Children, path, $"'{Nodes[root].Path}' has no object at '{path}'", out problem);

    private static int? Ok(int node, out string problem)
    {
        problem = "";
        return node;
    }

    /// <summary>
    /// Keeps all matches at each step and judges the count at the end. With two roots named A,
    /// "A/B" still resolves if just one of them has a child B; if both do, it is reported as naming
    /// 2 objects. Names are case-sensitive.
    /// </summary>
    private int? Walk(IEnumerable<int> start, string path, string notFound, out string problem)
    {
        var parts = path.Split('/');
        var found = start.Where(i => Nodes[i].Name == parts[0]).ToList();
        foreach (var part in parts.Skip(1))
            found = found.SelectMany(i => Nodes[i].Children).Where(i => Nodes[i].Name == part).ToList();
        problem = found.Count switch
        {
            0 => notFound,
            1 => "",
            _ => $"'{path}' names {found.Count} objects; give the one you mean an id",
        };
        return found.Count == 1 ? found[0] : null;
    }

    /// <summary>Component types of an object in build order: its Transform, then its components.</summary>
    public IReadOnlyList<Type> SlotTypes(int node) =>
        Nodes[node].Components.Select(c => c.Type).Prepend(typeof(Transform)).ToArray();
}
