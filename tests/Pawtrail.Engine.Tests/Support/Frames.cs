using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Tests.Support;

public static class Frames
{
    public const double Sixtieth = 1.0 / 60.0;

    /// <summary>Runs frames of 1/60 s, with real time advancing by the same amount.</summary>
    public static void Run(this World world, int count = 1, double seconds = Sixtieth)
    {
        for (var i = 0; i < count; i++)
            world.RunFrame(seconds, world.Time.RealTime + seconds);
    }
}
