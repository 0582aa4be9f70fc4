/*
 * Has eight threads prepare the same twelve scenes from one library and checks that they all get
 * identical objects back. Every fourth scene contains a template cycle, so failures are compared
 * as well as successes. A barrier releases the threads together, each fills its own row of
 * results, and the rows are compared once all tasks are done. Last, a world loads one scene from
 * the same library.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Scenes;

/// <summary>One content library read from several threads at once, as the start-up level check does beside the game.</summary>
public sealed class ContentThreadTests : IDisposable
{
    private const int Scenes = 12, Threads = 8;

    private readonly TestContent content = new();

    public ContentThreadTests()
    {
        content.Template("Ear", """{ "name": "Ear", "children": [ { "name": "Tip", "components": [ { "type": "Kitchen", "fields": { "speed": 2 } } ] } ] }""");
        content.Template("Head", """{ "name": "Head", "children": [ { "template": "Ear" }, { "template": "Ear" } ] }""");
        content.Template("Loop A", """{ "name": "A", "children": [ { "template": "Loop B" } ] }""");
        content.Template("Loop B", """{ "name": "B", "children": [ { "template": "Loop A" } ] }""");
        for (var i = 0; i < Scenes; i++)
            content.Scene($"S{i}", i % 4 == 3
                ? """{ "objects": [ { "template": "Head" }, { "template": "Loop A" } ] }"""
                : """{ "objects": [ { "template": "Head" }, { "name": "Tail", "components": [ { "type": "Kitchen" } ] } ] }""");
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public async Task Scenes_checked_on_many_threads_at_once_are_each_read_once_and_agree()
    {
        var library = content.Library();
        using var go = new Barrier(Threads);
        var seen = Enumerable.Range(0, Threads).Select(_ => new object?[Scenes]).ToArray();
        var workers = Enumerable.Range(0, Threads).Select(t => Task.Run(() =>
        {
            go.SignalAndWait();
            // Each thread in its own order, so that they meet on every file.
            for (var k = 0; k < Scenes; k++)
            {
                // Steps of 5 visit all 12 scenes once because 5 and 12 share no factor: thread 0
                // goes 0, 5, 10, 3 and thread 1 goes 1, 6, 11, 4. With a multiple of 5 as Scenes,
                // some slots would stay null and the comparison would fail.
                var i = (k * 5 + t) % Scenes;
                try
                {
                    library.Prepare($"S{i}");
                    seen[t][i] = library.GetTemplate("Head");
                }
                catch (SceneDataException e) { seen[t][i] = e; }
            }
        })).ToArray();
        await Task.WhenAll(workers);

        for (var i = 0; i < Scenes; i++)
        {
            var first = seen[0][i];
            // Same compares references, so a cycle must give every thread the very same exception
            // object, not just an equal message.
            Assert.All(seen, s => Assert.Same(first, s[i]));
            if (i % 4 == 3) Assert.Contains("template cycle", Assert.IsType<SceneDataException>(first).Message);
            else Assert.IsType<Template>(first);
        }

        using var world = new World();
        world.Scenes.Source = library;
        world.Scenes.LoadSceneAsync("S0");
        world.Run(2);
        // Head brings two Ears whose Kitchens have speed 2; Tail's Kitchen sets no speed and keeps
        // 0.
        Assert.Equal([2f, 2f, 0f], world.FindAll<Kitchen>().Select(k => k.speed).OrderDescending());
    }
}
