using System.Text.Json.Nodes;

namespace Pawtrail.Engine.Benchmarks;

/// <summary>The benchmarks --bench runs, in the order added. Each layer adds its own.</summary>
public sealed class BenchmarkSuite
{
    private readonly List<IBenchmark> benchmarks = new();

    public IReadOnlyList<IBenchmark> Benchmarks => benchmarks;

    /// <summary>A suite holding the engine's own benchmarks.</summary>
    public static BenchmarkSuite WithEngineBenchmarks() => new BenchmarkSuite().AddEngineBenchmarks();

    /// <summary>Adds the engine's own benchmarks after those already in the suite.</summary>
    public BenchmarkSuite AddEngineBenchmarks() => Add(new FrameCostBenchmark()).Add(new TweenCostBenchmark());

    public BenchmarkSuite Add(IBenchmark benchmark)
    {
        if (benchmarks.Any(b => b.Name == benchmark.Name)) throw new ArgumentException($"A benchmark named '{benchmark.Name}' is already in the suite.", nameof(benchmark));
        benchmarks.Add(benchmark);
        return this;
    }

    /// <summary>A suite of the named benchmarks only, in this suite's order; a name it does not hold is an <see cref="ArgumentException"/> listing those it does.</summary>
    public BenchmarkSuite Only(IReadOnlyCollection<string> names)
    {
        var unknown = names.Where(n => benchmarks.All(b => b.Name != n)).ToArray();
        if (unknown.Length > 0)
            throw new ArgumentException($"No benchmark named {string.Join(", ", unknown.Select(n => $"'{n}'"))}; this run has {string.Join(", ", benchmarks.Select(b => b.Name))}.");
        var only = new BenchmarkSuite();
        foreach (var benchmark in benchmarks)
            if (names.Contains(benchmark.Name)) only.Add(benchmark);
        return only;
    }

    /// <summary>Runs every benchmark; the result maps each name to its figures.</summary>
    public JsonObject Run()
    {
        var result = new JsonObject();
        foreach (var benchmark in benchmarks)
        {
            var report = new BenchmarkReport();
            benchmark.Run(report);
            result[benchmark.Name] = report.Figures;
        }
        return result;
    }
}
