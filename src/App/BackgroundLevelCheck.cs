using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;

namespace Pawtrail.App;

/// <summary>
/// The check of every level scene, run in the background once started: a level the player reaches
/// before it is checked is checked on loading, and skipped if broken, all the same.
/// </summary>
internal sealed class BackgroundLevelCheck(ContentLibrary content, Logger log)
{
    private readonly Lock starting = new();
    private Task<int>? running;

    public void Start()
    {
        lock (starting) running ??= Task.Run(Check);
    }

    /// <summary>How many levels cannot be played, once the check has ended; a run that never started it starts it now, so a short run still reports what it finds.</summary>
    public int Broken()
    {
        Start();
        return running!.Result;
    }

    private int Check()
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var broken = LevelContentCheck.Run(content, log);
        log.Info($"Level scenes checked in {started.ElapsedMilliseconds} ms ({broken} cannot be played).");
        return broken;
    }
}
