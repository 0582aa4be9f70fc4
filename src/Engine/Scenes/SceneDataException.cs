namespace Pawtrail.Engine.Scenes;

/// <summary>A scene, template or data file that cannot be used, with where the fault is.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
    }

    public string File { get; }
}
