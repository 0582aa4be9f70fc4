using System.Numerics;

namespace Pawtrail.Engine.Scenes.Data;

// A data file as read, checked for shape, names, tags and layers; field values are bound later,
// once every object of the file (templates expanded) is known.

/// <summary>Object settings that a template instance or an override may also change; null means "as it is".</summary>
internal sealed record ObjectProps(
    string? Name = null, string? Tag = null, int? Layer = null, bool? Active = null,
    Vector3? Position = null, Quaternion? Rotation = null, Vector3? Scale = null);

/// <summary>A name as written in the file, with its line for the errors it causes.</summary>
internal readonly record struct SourceText(string Text, int Line);

/// <summary>A field's name (on <see cref="Line"/>) and its value, bound once the file's objects are known.</summary>
internal sealed record FieldSyntax(string Name, int Line, DataValue Value);

/// <summary>A component entry, or the component an override changes (the <see cref="Index"/>-th of its type).</summary>
internal sealed record ComponentSyntax(SourceText TypeName, Type Type, int Index, bool? Enabled, IReadOnlyList<FieldSyntax> Fields);

/// <summary>A change to one object of a template instance, found by its path below the instance root.</summary>
internal sealed record OverrideSyntax(SourceText Path, ObjectProps Props, ComponentSyntax? Component);

internal sealed record ObjectSyntax(
    ObjectProps Props, SourceText? Id, SourceText? Template,
    IReadOnlyList<ComponentSyntax> Components, IReadOnlyList<ObjectSyntax> Children, IReadOnlyList<OverrideSyntax> Overrides);
