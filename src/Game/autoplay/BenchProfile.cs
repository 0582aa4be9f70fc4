using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Autoplay;

/// <summary>A benchmark's game runs in a profile folder of its own, deleted afterwards; the world current before comes back.</summary>
internal static class BenchProfile
{
    public static void Use(Action<string> play)
    {
        var previous = World.Current;
        var profile = Directory.CreateTempSubdirectory("pawtrail-bench-").FullName;
        try
        {
            play(profile);
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
            previous?.MakeCurrent();
        }
    }
}
