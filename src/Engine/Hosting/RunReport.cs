using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Engine.Hosting;

/// <summary>The JSON summary written at exit: the engine's own figures plus whatever contributors add.</summary>
public sealed class RunReport
{
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    public JsonObject Fields { get; } = new();

    /// <summary>Sets a top-level field; null writes an explicit null.</summary>
    public void Set(string name, JsonNode? value) => Fields[name] = value;

    /// <summary>Gathers the report of a world at the end of its run.</summary>
    public static RunReport Collect(World world, IEnumerable<IRunReportContributor> contributors)
    {
        var report = new RunReport();
        report.Set("frames", world.Time.FrameCount);
        report.Set("gameTime", Math.Round(world.Time.GameTime, 6));
        report.Set("seed", world.Random.Seed);
        report.Set("scenes", new JsonArray(LoadedSceneNames(world).Select(n => (JsonNode?)n).ToArray()));

        foreach (var contributor in contributors.Concat(world.FindAll<IRunReportContributor>()))
        {
            try { contributor.Contribute(report); }
            catch (Exception e) { world.Log.Exception(e, $"{contributor.GetType().Name} could not add to the run report"); }
        }

        // Counted last, so a contributor's own errors are in them.
        report.Set("errors", world.Log.ErrorCount);
        report.Set("warnings", world.Log.WarningCount);
        return report;
    }

    public string ToJson() => Fields.ToJsonString(indented);

    /// <summary>Writes atomically: a disk that refuses it keeps the previous report whole.</summary>
    public void Write(string path) => AtomicFile.Write(path, Encoding.UTF8.GetBytes(ToJson() + Environment.NewLine));

    private static IEnumerable<string> LoadedSceneNames(World world)
    {
        foreach (var scene in world.Scenes.Scenes)
            if (scene.IsLoaded && scene.Name.Length > 0) yield return scene.Name;
    }
}
