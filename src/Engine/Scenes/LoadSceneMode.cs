namespace Pawtrail.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene.</summary>
    Single,
    /// <summary>Adds to the scenes already loaded.</summary>
    Additive,
}
