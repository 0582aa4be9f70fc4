namespace Pawtrail.Engine.Scenes;

/// <summary>One fault in a data file: which file, which object (a path of names), which field, and why.</summary>
public sealed record SceneDataError(string File, string ObjectPath, string Field, string Message, long? Line = null)
{
    public override string ToString()
    {
        var where = Line is null ? File : $"{File}:{Line}";
        var what = ObjectPath.Length > 0 ? $" object '{ObjectPath}'" : "";
        if (Field.Length > 0) what += $" field '{Field}'";
        return $"{where}:{what}: {Message}";
    }
}
