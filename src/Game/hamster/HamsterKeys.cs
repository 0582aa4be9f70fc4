using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Hamster;

/// <summary>The preference keys of the hamsters. Saved games are keyed by these names: never change one.</summary>
public static class HamsterKeys
{
    /// <summary>A hamster's name, by the name of its object.</summary>
    public static StringPref DisplayName(string objectName) => new("Hamster." + objectName);
}
