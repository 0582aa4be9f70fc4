/*
 * Checks two timing helpers: one that times scene loads by listening to the scene manager, and one
 * that wraps a backend and records frame times. The load test uses scenes built in code and
 * compares when the timer hears an event with when an ordinary listener does. The frame test
 * drives a headless backend by hand.
 */
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Benchmarks;

public sealed class GameRunTimingTests : IDisposable
{
    private readonly World world = new();

    public GameRunTimingTests() => world.Scenes.Source = new CodeSceneSource()
        .Add("Main", (scene, w) => w.CreateObject("MainRoot", scene))
        .Add("Level", (scene, w) => w.CreateObject("LevelRoot", scene));

    public void Dispose() => world.Dispose();

    [Fact]
    public void Each_load_is_timed_once_and_only_after_the_listeners_that_came_later()
    {
        using var timer = new SceneLoadTimer(world.Scenes);
        var timedBeforeSetUp = new List<int>();
        // Subscribed after the timer, as a game's own set-up is: the timer must still hear last.
        world.Scenes.SceneLoaded += (_, _) => timedBeforeSetUp.Add(timer.Loads.Count);

        world.Scenes.LoadSceneAsync("Main");
        world.Run();
        world.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        world.Run(3);

        Assert.Equal(new[] { "Main", "Level" }, timer.Loads.Select(l => l.Scene));
        // The listener counts finished timings at each load. It sees 0 during Main and 1 during
        // Level, so the load in progress is never in the list yet, and the timer hears after it.
        Assert.Equal(new[] { 0, 1 }, timedBeforeSetUp);
        Assert.All(timer.Loads, l => Assert.True(l.Milliseconds >= 0));
    }

    [Fact]
    public void The_frame_timed_backend_keeps_only_frames_that_began_while_measuring()
    {
        // One flag is taken per BeginFrame call. Frames two, three and five are wanted, but a
        // frame's time is known only when the next one begins, so just two are recorded after five
        // calls.
        var measure = new Queue<bool>(new[] { false, true, true, false, true });
        var backend = new FrameTimedBackend(new HeadlessBackend(), () => measure.Dequeue());

        for (var i = 0; i < 5; i++) Assert.Equal(HeadlessBackend.FrameSeconds, backend.BeginFrame());

        Assert.Equal(2, backend.FrameMilliseconds.Count);  // the fifth frame has not ended yet
        // Apart from timing, the wrapper must answer with the inner backend's own values.
        Assert.Equal((false, 1280, 720), (backend.HasWindow, backend.ScreenWidth, backend.ScreenHeight));
    }
}
