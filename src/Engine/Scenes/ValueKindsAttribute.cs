namespace Pawtrail.Engine.Scenes;

/// <summary>
/// Names the class that registers an assembly's own value kinds with <see cref="ValueConverters"/>.
/// A <see cref="ContentLibrary"/> over that assembly runs it before reading any file, so data
/// files can name the assembly's assets.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ValueKindsAttribute(Type registrar) : Attribute
{
    /// <summary>A class with a public parameterless constructor implementing <see cref="IValueKinds"/>.</summary>
    public Type Registrar { get; } = registrar;
}

/// <summary>Registers value kinds; running it twice registers the same converters again.</summary>
public interface IValueKinds
{
    void Register();
}
