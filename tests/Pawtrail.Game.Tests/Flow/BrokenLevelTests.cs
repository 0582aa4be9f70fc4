/*
 * Overwrites chosen scene files in a scratch copy of the content with invalid JSON, starts the
 * main scene from saved progress that points at them, and checks that the next readable level is
 * played in their place with a warning. The copy is shared between cases, so a case restores it
 * first, then breaks its own files, and only then builds the library and the world over it. Play
 * writes the saved progress before it runs frames.
 */
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>The shipped main scene coming to a level whose scene cannot be loaded.</summary>
public sealed class BrokenLevelTests
{
    private static readonly string[] Scenes = { "scenes/Level_Tutorial.scene.json", "scenes/Level_08.scene.json", "scenes/Level_09.scene.json" };

    // One copy for every case: the engine keeps fonts and meshes per content folder.
    private static readonly Lazy<ScratchContent> content = new(() =>
    {
        var copy = new ScratchContent(Scenes);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => copy.Dispose();
        return copy;
    });

    private sealed class Main(ContentLibrary library) : MainSceneWorld(library)
    {
        public IEnumerable<string> Lines => Log;

        public bool Loaded(string scene) => World.Scenes.GetSceneByName(scene) is not null;

        public void Play(int level, int progression, int iteration, float seconds)
        {
            World.Prefs.Set(FlowKeys.FirstLaunch, true);
            World.Prefs.Set(FlowKeys.Level, level);
            World.Prefs.Set(FlowKeys.CurrentProgression, progression);
            // The key is numbered from one while the argument counts from zero, so progression 0
            // writes the iteration of "Progression1".
            World.Prefs.Set(FlowKeys.ProgressionIteration("Progression" + (progression + 1)), iteration);
            // Seconds become frames at sixty a second: 3 seconds run 180 frames.
            RunFrames((int)(seconds * 60f));
        }
    }

    public static TheoryData<string, int, int, int, string[], string> Cases => new()
    {
        { "the tutorial", 0, 0, 0, [Scenes[0]], "Level_01" },
        { "the last level of the first progression", 8, 0, 7, [Scenes[1]], "Level_09" },
        { "two levels in a row", 8, 0, 7, [Scenes[1], Scenes[2]], "Level_10" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_playable_level_comes_up_under_the_menu_in_its_place(string _, int level, int progression, int iteration, string[] broken, string played)
    {
        // Without this, the files broken by an earlier case would still be broken here.
        content.Value.Restore();
        foreach (var file in broken) File.WriteAllText(Path.Combine(content.Value.Root, file), "{ not a scene");
        using var main = new Main(content.Value.Library());

        main.Play(level, progression, iteration, seconds: 3f);

        Assert.True(main.Loaded(played), string.Join("\n", main.Lines));
        Assert.NotNull(GameController.instance!.Hamster);
        // The warning must name the first broken scene even when two fail in a row, and end with
        // the level's name without its underscore: "Level_10" is looked for as 'Level10'.
        Assert.Contains(main.Lines, l => l.StartsWith("Warning: Level '", StringComparison.Ordinal) && l.Contains(broken[0] + ":", StringComparison.Ordinal)
            && l.EndsWith($"'{played.Replace("_", "")}' is played in its place.", StringComparison.Ordinal));
        Assert.DoesNotContain(main.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
