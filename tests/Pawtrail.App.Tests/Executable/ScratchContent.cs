namespace Pawtrail.App.Tests.Executable;

/// <summary>A content folder of its own for one run: one scene, plus copies of the shipped folders it needs.</summary>
public static class ScratchContent
{
    public static string Make(string root, string sceneName, string sceneJson, params string[] shippedFolders)
    {
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var folder in shippedFolders)
        {
            Directory.CreateDirectory(Path.Combine(content, folder));
            foreach (var file in Directory.EnumerateFiles(Path.Combine(shipped, folder)))
                File.Copy(file, Path.Combine(content, folder, Path.GetFileName(file)));
        }
        File.WriteAllText(Path.Combine(content, "scenes", sceneName + ".scene.json"), sceneJson);
        return content;
    }
}
