namespace Pawtrail.Engine.Benchmarks;

/// <summary>One measurement of the --bench suite; it records its figures into the report it is given.</summary>
public interface IBenchmark
{
    /// <summary>The key its figures appear under in the suite's JSON.</summary>
    string Name { get; }

    void Run(BenchmarkReport report);
}
