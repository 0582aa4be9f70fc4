using Pawtrail.App.Tests.Executable;
using Pawtrail.Game.UI;
using Raylib_cs;

namespace Pawtrail.App.Tests.UI;

/// <summary>
/// Clicks and key taps with no hold between press and release (as a touchpad taps), sent as
/// real X events to the game's window: each must count once.
/// </summary>
public sealed class QuickInputWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-quick-input-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [XEventsFact]
    public void Quick_clicks_press_a_menu_button_and_start_play_and_quick_keys_toggle_fullscreen()
    {
        var profile = Path.Combine(temp, "profile");
        using var display = XDisplay.Start(Path.Combine(temp, "shots"));
        display.Launch("--profile", profile, "--lang", "English");
        // The start hint shows once the menu takes presses.
        display.WaitForScreen("the start hint", image => Screenshot.Colours(image, 540, 600, 740, 640, step: 2).Count(IsCocoa) > 50);

        // The buttons slide in with the menu; on a busy machine a click may come before they stop.
        List<Color>? before = null;
        display.WaitForScreen("the menu's buttons to come to rest", image =>
        {
            var now = Screenshot.Colours(image, 0, 40, 300, 160, step: 4).ToList();
            var still = before is not null && now.SequenceEqual(before);
            before = now;
            return still;
        });

        // Canvas units to window pixels at 1280x720: times 2/3. The sound button is at (110, 140).
        display.QuickClick(73, 93);
        display.WaitFor("the sound button to switch the sound off", () => SavedPreferences.Int(profile, UIKeys.Sound.Name) == 0);

        display.QuickKey("F11");
        display.WaitFor("fullscreen", () => display.WindowSize() == (1920, 1080));
        display.QuickKey("alt+Return");
        display.WaitFor("the window again", () => display.WindowSize() == (1280, 720));

        display.QuickClick(640, 360);
        display.WaitFor("play to start", () => Analytics(profile).Contains("\"Level_Start\""));
    }

    private static bool IsCocoa(Color c) => Math.Abs(c.R - 90) < 30 && Math.Abs(c.G - 61) < 30 && Math.Abs(c.B - 41) < 30;

    private static string Analytics(string profile)
    {
        try { return File.ReadAllText(Path.Combine(profile, "analytics.jsonl")); }
        catch (IOException) { return ""; }
    }
}
