/*
 * Starts the game on a virtual display with a window manager, sends it keys, moves and focus
 * changes, and observes the screen, the saved preferences and the log. StartGame returns once the
 * preferences file holds a window width, and the tests act only after that. Window changes and
 * saves happen asynchronously in other processes, so each step waits for its visible effect before
 * the next one is sent. The profile folder outlives a single game run, which lets one test close
 * the game and start it again.
 */
using Raylib_cs;

namespace Pawtrail.App.Tests.Executable;

/// <summary>The window as a desktop program under a window manager, driven by real X events: its screenshot key, its remembered placement, its focus.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-desktop-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    private string Profile => Path.Combine(temp, "profile");

    /// <summary>
    /// The wait for Window.Width proves that the game is up only if the profile does not hold that
    /// key yet. On a second start with the same profile it is met at once by the earlier run's
    /// value.
    /// </summary>
    private XDisplay StartGame(params string[] more)
    {
        var display = XDisplay.Start(Path.Combine(temp, "shots"), windowManager: true);
        display.Launch(["--profile", Profile, "--lang", "English", .. more]);
        // Placement is saved once the window has settled; from then on the game is up.
        display.WaitFor("the placement to be saved", () => SavedPreferences.Int(Profile, "Window.Width") is not null);
        return display;
    }

    [XEventsFact(windowManager: true)]
    public void F12_saves_the_window_as_a_png_in_the_profile_and_says_so_at_the_bottom()
    {
        using var display = StartGame();
        var folder = Path.Combine(Profile, "Screenshots");

        display.QuickKey("F12");
        display.WaitFor("a screenshot in the profile", () => Directory.Exists(folder) && Directory.GetFiles(folder, "Pawtrail-*.png").Length == 1);
        // The toast's dark plate at the bottom centre, 95 canvas units up: 63 px at 1280x720.
        display.WaitForScreen("the toast", image => Enumerable.Range(0, 9).All(i => IsDark(Raylib.GetImageColor(image, 340 + i * 20, image.Height - 80))));

        // The wait above has already established that the folder holds exactly one screenshot, so
        // index 0 is that file.
        var shot = Raylib.LoadImage(Directory.GetFiles(folder)[0]);
        try { Assert.Equal((1280, 720), (shot.Width, shot.Height)); }
        finally { Raylib.UnloadImage(shot); }
    }

    /// <summary>
    /// All three channels have to be below 80, so a strong colour such as (10, 10, 200) does not
    /// count as dark. The toast check applies this to nine points, from x = 340 to x = 500 in steps
    /// of 20.
    /// </summary>
    private static bool IsDark(Color c) => c.R < 80 && c.G < 80 && c.B < 80;

    [XEventsFact(windowManager: true)]
    public void The_last_windowed_size_and_place_are_saved_at_once_and_come_back_after_fullscreen_toggles_and_a_restart()
    {
        using (var display = StartGame())
        {
            display.QuickKey("F11");
            display.WaitFor("fullscreen", () => display.WindowSize() == (1920, 1080));
            // Sent only after fullscreen has been seen; two quick toggles could otherwise cancel
            // out unnoticed.
            display.QuickKey("F11");
            display.WaitFor("the window again", () => display.WindowSize() == (1280, 720));
            display.Resize(900, 600);
            display.Move(300, 200);
            // Saved while the game runs, so a kill keeps it too.
            display.WaitFor("the new placement to be saved", () =>
                (SavedPreferences.Int(Profile, "Window.Width"), SavedPreferences.Int(Profile, "Window.Height"), SavedPreferences.Int(Profile, "Window.X"), SavedPreferences.Int(Profile, "Window.Y")) == (900, 600, 300, 200));
            // The game is closed while fullscreen on purpose: the saved size must still be 900x600
            // and not the 1920x1080 of the screen.
            display.QuickKey("F11");
            display.WaitFor("fullscreen", () => display.WindowSize() == (1920, 1080));
            Assert.Equal(0, display.Close());
        }
        Assert.Equal((900, 600), (SavedPreferences.Int(Profile, "Window.Width"), SavedPreferences.Int(Profile, "Window.Height")));

        using var again = StartGame();
        // This wait is the real check, because StartGame's own wait is already satisfied by the
        // first run's file.
        again.WaitFor("the remembered size", () => again.WindowSize() == (900, 600));
    }

    [XEventsFact(windowManager: true)]
    public void Losing_the_focus_lowers_the_volume_and_getting_it_back_restores_it() => LoseAndRegainFocus(pause: false, "The window lost the focus: volume lowered.");

    [XEventsFact(windowManager: true)]
    public void With_the_pause_setting_losing_the_focus_pauses_instead() => LoseAndRegainFocus(pause: true, "The window lost the focus: paused.");

    private void LoseAndRegainFocus(bool pause, string lost)
    {
        if (pause)
        {
            Directory.CreateDirectory(Profile);
            // Written before the game starts, and without Window.Width, so that StartGame still
            // waits for the game's own save.
            File.WriteAllText(Path.Combine(Profile, "prefs.json"), """{ "format": 1, "values": { "Game.FirstLaunch.3": { "int": 1 }, "Window.PauseWhenUnfocused": { "int": 1 } } }""");
        }
        const string regained = "The window has the focus again: volume and play resume.";
        // Waits on the log (flushed every second) rather than a fixed time: a busy machine can be slow to deliver focus events.
        using (var display = StartGame())
        {
            // The focus is away only inside this using, so the loss is awaited within it and the
            // return after it.
            using (display.TakeFocus()) display.WaitFor("the focus loss to be logged", () => LogIndexOf(lost) >= 0);
            // The search begins where the loss was logged, so an earlier line about gaining the
            // focus cannot satisfy it.
            display.WaitFor("the focus to come back", () => LogIndexOf(regained, LogIndexOf(lost)) >= 0);
            Assert.Equal(0, display.Close());
        }
    }

    /// <summary>
    /// Returns a character position in the whole log, or -1 if the file or the line is missing. A
    /// negative start also gives -1, so the result of one search can be passed on as the start of
    /// the next.
    /// </summary>
    private int LogIndexOf(string line, int from = 0)
    {
        var path = Path.Combine(Profile, "pawtrail.log");
        if (!File.Exists(path) || from < 0) return -1;
        // The game may still have the log open for writing. File.ReadAllText shares the file for
        // reading only and could fail here, so the stream allows writing and deletion too.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().IndexOf(line, from, StringComparison.Ordinal);
    }
}
