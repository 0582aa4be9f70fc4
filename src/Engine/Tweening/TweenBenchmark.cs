using System.Diagnostics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Tweening;

/// <summary>Times the tween pass alone, for the host's benchmark run.</summary>
public static class TweenBenchmark
{
    /// <summary>
    /// Builds a scratch world with <paramref name="tweenCount"/> endless position tweens on as many
    /// objects and returns the mean microseconds of one tween pass over <paramref name="frames"/> frames.
    /// The current world is restored afterwards.
    /// </summary>
    public static double MeasureMicrosecondsPerFrame(int tweenCount, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweenCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        var previous = World.Current;
        using var world = new World();
        try
        {
            for (var i = 0; i < tweenCount; i++)
                world.CreateObject($"Tweened {i}").Transform.DOMoveX(1f, 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            world.RunFrame(1.0 / 60.0, 0); // first pass reads the start values

            var stopwatch = new Stopwatch();
            for (var f = 1; f <= frames; f++)
            {
                world.Time.BeginFrame(1.0 / 60.0, f / 60.0);
                stopwatch.Start();
                world.Tweens.Update();
                stopwatch.Stop();
            }
            return stopwatch.Elapsed.TotalMicroseconds / frames;
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }
}
