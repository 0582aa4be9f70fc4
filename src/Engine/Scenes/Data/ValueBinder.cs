/*
 * Checks JSON values against the field types they are meant for and turns them into plans that
 * create the values at build time. Bind dispatches on the kind that DataType finds; Sequence and
 * Plain call Bind again for items and members, so nested data is checked at each level under a
 * label such as waves[2].speed. Reference translates an id or path into a node index and component
 * slot, so the file's objects must be known before binding. A fault adds an error and yields null,
 * while containers still check their remaining parts.
 */
using System.Text.Json;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Turns a field's JSON into a checked <see cref="ValuePlan"/>; a fault is reported at its line and yields null.</summary>
internal sealed partial class ValueBinder(ContentLibrary library, FileObjects objects, string file, ErrorList errors)
{
    /// <summary>
    /// A null result means a fault was reported. A JSON null that the type allows gives
    /// ConstantPlan.Null instead, so callers can tell the two apart.
    /// </summary>
    public ValuePlan? Bind(DataValue e, Type type, string path, string field)
    {
        var data = DataType.Of(type);
        // Handled before the kinds, so none of the binders below has to accept null. A string or
        // int? field takes it; an int field does not.
        if (e.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? ConstantPlan.Null
                : Fail(e, path, field, $"null is not a {type.Name}");
        switch (data.Kind)
        {
            case DataKind.Scalar: return Scalar(e, data.Type, path, field);
            case DataKind.Enum: return Enum(e, data.Type, path, field);
            case DataKind.Array:
            case DataKind.List: return Sequence(e, data, path, field);
            case DataKind.Plain: return Plain(e, data.Type, path, field);
            case DataKind.GameObject:
            case DataKind.Component: return Reference(e, type, path, field);
            case DataKind.Template: return Template(e, path, field);
            case DataKind.Event: return Event(e, path, field);
            default: return Fail(e, path, field, $"a field of type {type.Name} cannot be set from data");
        }
    }

    /// <summary>
    /// Converts now rather than at build time, so a bad value fails during checking. The plan hands
    /// the same converted value to each object built.
    /// </summary>
    private ValuePlan? Scalar(DataValue e, Type type, string path, string field)
    {
        try
        {
            return new ConstantPlan(ValueConverters.Convert(type, e.Element, new ConversionContext(library, file, path, field)));
        }
        catch (FormatException x)
        {
            return Fail(e, path, field, x.Message);
        }
    }

    private ValuePlan? Enum(DataValue e, Type type, string path, string field)
    {
        // A value that is not a string becomes empty text, fails the length test below and gets
        // the same message as an unknown name.
        var text = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        // Names only: a number would silently survive renumbering the enum.
        if (text.Length > 0 && !char.IsAsciiDigit(text[0]) && text[0] != '-' && System.Enum.TryParse(type, text, out var value))
            return new ConstantPlan(value);
        return Fail(e, path, field, $"expected one of {string.Join(", ", System.Enum.GetNames(type))}, got {e.Describe()}");
    }

    /// <summary>
    /// Binds an array or list item by item. The plan stores item plans rather than a finished
    /// collection, so each build gets its own array or list.
    /// </summary>
    private ValuePlan? Sequence(DataValue e, DataType data, string path, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) return Fail(e, path, field, $"expected an array, got {e.Describe()}");
        var items = new List<ValuePlan?>();
        // The count is read before the item is added, so it is the item's index: the third is
        // labelled [2]. Failed items are added as null, which keeps the numbering in step.
        foreach (var item in e.Items()) items.Add(Bind(item, data.Element!, path, $"{field}[{items.Count}]"));
        // Tested after the loop so that the faults of all items are reported. An item written as
        // JSON null is ConstantPlan.Null and does not count as failed.
        if (items.Contains(null)) return null;
        var plans = items.Select(i => i!).ToArray();
        return data.Kind == DataKind.Array ? new ArrayPlan(data.Element!, plans) : new ListPlan(data.Type, plans);
    }

    /// <summary>
    /// Binds an object member by member. Members the data leaves out get no plan, so they keep what
    /// the type's construction gives them.
    /// </summary>
    public ValuePlan? Plain(DataValue e, Type type, string path, string field)
    {
        if (e.ValueKind != JsonValueKind.Object) return Fail(e, path, field, $"expected an object, got {e.Describe()}");
        var members = new List<(DataMember, ValuePlan)>();
        var ok = true;
        foreach (var p in e.Properties())
        {
            // An unknown name is reported at the line of its key, while a bad value is reported by
            // Bind at the line of the value.
            var member = DataMember.Find(type, p.Name);
            var plan = member is null
                ? Fail(p.Line, path, $"{field}.{p.Name}", $"unknown field '{p.Name}' on {type.Name}")
                : Bind(p.Value, member.Type, path, $"{field}.{member.Name}");
            // A plan that is not null implies the member was found, because an unknown member goes
            // through Fail and yields null.
            if (plan is null) ok = false;
            else members.Add((member!, plan));
        }
        return ok ? new PlainPlan(type, members.ToArray()) : null;
    }

    private ValuePlan? Template(DataValue e, string path, string field)
    {
        if (e.ValueKind != JsonValueKind.String) return Fail(e, path, field, $"expected a template name, got {e.Describe()}");
        // The call receives the error list and the place of the value, so a null result is passed
        // on without adding another error.
        var template = library.TemplateForField(e.GetString()!, errors, file, e.Line, path, field);
        return template is null ? null : new ConstantPlan(template);
    }

    private ReferencePlan? Reference(DataValue e, Type fieldType, string path, string field) =>
        Reference(e, fieldType, path, field, out _);

    /// <summary>{ "ref": "id or path", "component": "Type", "index": 0 }; an event target (object) may be either kind.</summary>
    private ReferencePlan? Reference(DataValue e, Type fieldType, string path, string field, out Type? targetType)
    {
        // Stays null on every failing path and is set only together with a returned plan.
        targetType = null;
        string? refText = null, componentName = null;
        var index = 0;
        // Any unknown key or wrongly typed value makes the whole reference malformed. In the
        // "index" test, TryGetInt32 itself stores the number, so that branch needs no body; a
        // negative or fractional index is malformed.
        var shapeOk = e.ValueKind == JsonValueKind.Object;
        if (shapeOk)
            foreach (var p in e.Properties())
            {
                if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String) refText = p.Value.GetString();
                else if (p.Name == "component" && p.Value.ValueKind == JsonValueKind.String) componentName = p.Value.GetString();
                else if (p.Name == "index" && p.Value.ValueKind == JsonValueKind.Number && p.Value.Element.TryGetInt32(out index) && index >= 0) { }
                else shapeOk = false;
            }
        if (!shapeOk || refText is null)
            return FailReference(e, path, field, $"expected a reference like {{ \"ref\": \"id or path\" }}, got {e.Describe()}");

        var node = objects.Find(refText, out var problem);
        if (node is null) return FailReference(e, path, field, problem);
        var targetPath = objects.Nodes[node.Value].Path;

        // When either kind is allowed, the presence of "component" decides: { "ref": "Door" }
        // means the object, and adding "component" means one of its components.
        var wantsObject = fieldType == typeof(GameObject) || (fieldType == typeof(object) && componentName is null);
        if (wantsObject)
        {
            if (componentName is not null) return FailReference(e, path, field, "a GameObject field takes an object, not a component");
            targetType = typeof(GameObject);
            return new ReferencePlan(node.Value, ReferencePlan.WholeObject);
        }
        // From here on a component is wanted; a field of type object accepts any.
        var required = fieldType == typeof(object) ? typeof(Component) : fieldType;
        var wanted = required;
        if (componentName is not null)
        {
            // The named type may narrow the field's type but not leave it: it must be assignable
            // to the field.
            wanted = library.Types.Resolve(componentName, out problem)!;
            if (wanted is null) return FailReference(e, path, field, problem);
            if (!required.IsAssignableFrom(wanted))
                return FailReference(e, path, field, $"component type {wanted.Name} is not assignable to field type {required.Name}");
        }
        var slots = objects.SlotTypes(node.Value);
        // Holds the slot numbers of the components that fit, and "index" counts among these alone.
        // With slots Transform, Light, Sound, Light and Light wanted, the list is 1, 3, so index 1
        // means slot 3.
        var matching = Enumerable.Range(0, slots.Count).Where(i => wanted.IsAssignableFrom(slots[i])).ToList();
        if (index >= matching.Count)
            return FailReference(e, path, field, index == 0 ? $"'{targetPath}' has no {wanted.Name}" : $"'{targetPath}' has only {matching.Count} {wanted.Name}");
        // This is the type in the slot, which may be derived from the wanted one; event binding
        // looks up methods on it.
        targetType = slots[matching[index]];
        return new ReferencePlan(node.Value, matching[index]);
    }

    private ValuePlan? Fail(DataValue e, string path, string field, string message) => Fail(e.Line, path, field, message);

    /// <summary>
    /// Returns null so that callers can report and leave in one expression. It takes a line
    /// directly for faults that belong to a key rather than a value.
    /// </summary>
    private ValuePlan? Fail(int line, string path, string field, string message)
    {
        errors.Add(file, line, path, field, message);
        return null;
    }

    /// <summary>
    /// Same as Fail, but typed for the methods that return a ReferencePlan.
    /// </summary>
    private ReferencePlan? FailReference(DataValue e, string path, string field, string message)
    {
        Fail(e.Line, path, field, message);
        return null;
    }
}
