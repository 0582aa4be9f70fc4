using System.Diagnostics;
using Pawtrail.Engine.Benchmarks;

namespace Pawtrail.Engine.Rendering.Blobs;

/// <summary>
/// A blob creature's mesh built from scratch (the first build in the process pays for compiling the
/// builder, as a start without a cache does) and read back from a cache of its own.
/// </summary>
public sealed class BlobMeshBenchmark(string contentRoot, string creatureName) : IBenchmark
{
    private const int Repeats = 3;

    public string Name => $"blobMesh{creatureName}";

    public void Run(BenchmarkReport report)
    {
        var creature = BlobCreatureFile.Load(Path.Combine(contentRoot, BlobCreatureFile.Folder, creatureName + BlobCreatureFile.Extension));
        report.Record("firstBuildMilliseconds", Milliseconds(() => BlobMeshBuilder.Build(creature)));
        report.Record("buildMilliseconds", Median(() => BlobMeshBuilder.Build(creature)));
        var folder = Directory.CreateTempSubdirectory("pawtrail-blob-cache-").FullName;
        try
        {
            var cache = new BlobMeshCache(folder, log: null);
            cache.GetOrBuild(creature);
            report.Record("cachedMilliseconds", Median(() => cache.GetOrBuild(creature)));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static double Median(Func<Mesh> build) =>
        SampleStatistics.Percentile(Enumerable.Range(0, Repeats).Select(_ => Milliseconds(build)).ToArray(), 0.5);

    private static double Milliseconds(Func<Mesh> build)
    {
        var start = Stopwatch.GetTimestamp();
        build();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
