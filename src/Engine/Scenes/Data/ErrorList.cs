namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Collects the faults of a file so they are reported together, not one per attempt.</summary>
internal sealed class ErrorList
{
    private readonly List<SceneDataError> errors = new();

    public int Count => errors.Count;

    public void Add(string file, int line, string objectPath, string field, string message) =>
        errors.Add(new SceneDataError(file, objectPath, field, message, line));

    public void AddRange(IEnumerable<SceneDataError> more)
    {
        foreach (var e in more)
            if (!errors.Contains(e)) errors.Add(e);
    }

    public void ThrowIfAny(string file)
    {
        if (errors.Count > 0) throw new SceneDataException(file, errors.ToArray());
    }
}
