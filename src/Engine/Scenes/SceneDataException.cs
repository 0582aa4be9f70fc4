namespace Pawtrail.Engine.Scenes;

/// <summary>A scene, template or data file that cannot be used, with every fault found in it.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
        Errors = new[] { new SceneDataError(file, "", "", message) };
    }

    public SceneDataException(string file, IReadOnlyList<SceneDataError> errors)
        : base($"{file}: {errors.Count} error(s){Environment.NewLine}{string.Join(Environment.NewLine, errors)}")
    {
        File = file;
        Errors = errors;
    }

    public string File { get; }
    public IReadOnlyList<SceneDataError> Errors { get; }
}
