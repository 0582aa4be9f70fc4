namespace Pawtrail.Engine.Core;

/// <summary>Makes a non-public field data: scene files may set it and cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
