namespace Pawtrail.Engine.Scenes;

/// <summary>An asynchronous load or unload; it completes in a later frame.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public bool Failed => Error is not null;

    /// <summary>Told once, when the operation is done (also when it failed).</summary>
    public event Action<SceneOperation>? Completed;

    internal void Finish(string? error)
    {
        Error = error;
        IsDone = true;
        var handlers = Completed;
        Completed = null;
        handlers?.Invoke(this);
    }
}
