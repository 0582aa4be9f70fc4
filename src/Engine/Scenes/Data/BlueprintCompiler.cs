
/*
 * Compiles one file's object tree into a Blueprint in two passes over a shared node list. Expand
 * first walks the roots depth first, adding plain objects through AddObject and template copies
 * through AddInstance, and queues field binding and overrides as it goes. Compile then runs that
 * queue in order, which may change nodes but adds none. Faults are collected in errors while the
 * work continues, so the check for errors has to come before the nodes are frozen.
 */
namespace Pawtrail.Engine.Scenes.Data;

/// <summary>
/// Expands a file's objects (template instances copied in, overrides applied), binds every
/// field and freezes the result. Fields are bound after expansion, so a reference may name any
/// object of the file, including ones inside instances.
/// </summary>
internal sealed class BlueprintCompiler
{
    private readonly ContentLibrary library;
    private readonly string file;
    private readonly ErrorList errors;
    private readonly FileObjects objects = new();
    private readonly ValueBinder binder;
    private readonly List<Action> bindings = new();

    private BlueprintCompiler(ContentLibrary library, string file, ErrorList errors)
    {
        this.library = library;
        this.file = file;
        this.errors = errors;
        // The binder holds the same FileObjects that Expand fills, so by the time the queue runs
        // it sees the whole file.
        binder = new ValueBinder(library, objects, file, errors);
    }

    /// <summary>The checked tree, or <see cref="SceneDataException"/> with every error of the file (and of <paramref name="errors"/> so far).</summary>
    public static Blueprint Compile(ContentLibrary library, string file, IEnumerable<ObjectSyntax> roots, ErrorList errors)
    {
        var compiler = new BlueprintCompiler(library, file, errors);
        foreach (var root in roots) compiler.Expand(root, parent: -1);
        foreach (var bind in compiler.bindings) bind();
        errors.ThrowIfAny(file);
        return new Blueprint(compiler.objects.Nodes.Select(n => n.Freeze()).ToArray());
    }

    private void Expand(ObjectSyntax syntax, int parent)
    {
        var index = syntax.Template is { } template ? AddInstance(syntax, template, parent) : AddObject(syntax, parent);
        var node = objects.Nodes[index];
        // The first object to declare an id keeps it; a later duplicate is reported and still
        // expanded.
        if (syntax.Id is { } id && !objects.TryAddId(id.Text, index))
            errors.Add(file, id.Line, node.Path, "id", $"the id '{id.Text}' is used twice");
        foreach (var component in syntax.Components)
        {
            var draft = new ComponentDraft(component.Type, component.Enabled ?? true, new List<FieldPlan>());
            node.Components.Add(draft);
            bindings.Add(() => BindFields(draft, component.Fields, node));
        }
        foreach (var child in syntax.Children) Expand(child, index);
    }

    private int AddObject(ObjectSyntax syntax, int parent)
    {
        var node = new NodeDraft();
        node.Apply(syntax.Props);
        return objects.Add(node, parent);
    }

    /// <summary>Copies the template's objects in; a broken template leaves a bare object so later errors stay meaningful.</summary>
    private int AddInstance(ObjectSyntax syntax, SourceText templateName, int parent)
    {
        var path = SyntaxReader.Join(parent < 0 ? "" : objects.Nodes[parent].Path, syntax.Props.Name ?? templateName.Text);
        var template = library.BlueprintForInstance(templateName.Text, errors, file, templateName.Line, path);
        // Index the next added node will get, so template node i lands at offset + i. With 5 nodes
        // present, a template node whose parent is 0 gets parent 5, while the template's root goes
        // under the instance's parent.
        var offset = objects.Nodes.Count;
        // Returning here queues no overrides, so a template that failed to load does not also
        // yield an error for each override path.
        if (template is null)
        {
            var bare = new NodeDraft { Name = templateName.Text };
            bare.Apply(syntax.Props);
            return objects.Add(bare, parent);
        }
        for (var i = 0; i < template.Nodes.Count; i++)
        {
            var plan = template.Nodes[i];
            var node = NodeDraft.From(plan, offset);
            if (i == 0) node.Apply(syntax.Props);
            objects.Add(node, plan.Parent < 0 ? parent : plan.Parent + offset);
        }
        // Queued rather than run, because the path may lead to a child that Expand adds under this
        // instance later. These entries precede the instance's own component fields in the queue.
        foreach (var change in syntax.Overrides) bindings.Add(() => Override(offset, change));
        return offset;
    }

    private void Override(int instanceRoot, OverrideSyntax change)
    {
        var found = objects.FindBelow(instanceRoot, change.Path.Text, out var problem);
        if (found is null)
        {
            errors.Add(file, change.Path.Line, objects.Nodes[instanceRoot].Path, "overrides.path", problem);
            return;
        }
        var node = objects.Nodes[found.Value];
        node.Apply(change.Props);
        if (change.Component is not { } wanted) return;
        // A base class or interface matches too, and the index counts from 0 among the matches:
        // index 1 takes the second one. An index out of range gives null.
        var component = node.Components.Where(c => wanted.Type.IsAssignableFrom(c.Type)).ElementAtOrDefault(wanted.Index);
        if (component is null)
        {
            errors.Add(file, wanted.TypeName.Line, node.Path, "overrides.component", $"'{node.Path}' has no {wanted.Type.Name}" + (wanted.Index > 0 ? $" number {wanted.Index}" : ""));
            return;
        }
        component.Enabled = wanted.Enabled ?? component.Enabled;
        BindFields(component, wanted.Fields, node);
    }

    private void BindFields(ComponentDraft component, IReadOnlyList<FieldSyntax> fields, NodeDraft node)
    {
        var typeName = component.Type.Name;
        foreach (var field in fields)
        {
            var member = DataMember.Find(component.Type, field.Name);
            if (member is null)
            {
                errors.Add(file, field.Line, node.Path, $"{typeName}.{field.Name}", $"unknown field '{field.Name}' on {typeName}");
                continue;
            }
            // The label uses the member's declared name, so a field written "speed" that matched
            // Speed is reported as Speed.
            var plan = binder.Bind(field.Value, member.Type, node.Path, $"{typeName}.{member.Name}");
            // A null plan leaves the field with whatever the template gave it. Base is 0 because
            // the value was bound against this file's own node indices; ComponentDraft.From shifts
            // it when the blueprint is copied into another.
            if (plan is not null) component.Set(new FieldPlan(member, plan, Base: 0));
        }
    }
}
