using Raylib_cs;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// Keeps raylib's own trace lines to errors. They go straight to standard output, which --bench
/// keeps for its figures, and every failure we care about (no audio device, a shader that does
/// not compile, an unreadable image) is detected and logged by the engine itself.
/// </summary>
internal static class RaylibTrace
{
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);
}
