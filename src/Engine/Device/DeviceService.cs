using System.Globalization;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Device;

/// <summary>
/// What the game asks of the machine it runs on: language, screen size, audio, quitting, and
/// the platform prompts the desktop lacks. The host adds it to the world; reach it with
/// <c>World.GetSystem&lt;DeviceService&gt;()</c>.
/// </summary>
public sealed class DeviceService : WorldSystem
{
    private readonly IHostBackend backend;
    private volatile bool quitRequested;

    public DeviceService(IHostBackend backend, DeviceSettings settings, Logger log, CultureInfo? systemCulture = null)
    {
        this.backend = backend;
        Settings = settings;
        SystemLanguage = Language.Of(systemCulture ?? CultureInfo.CurrentUICulture);
        Language = ChooseLanguage(settings.LanguageOverride, SystemLanguage, log);
        Review = new ReviewService(log);
        Busy = new BusyIndicator(log);
    }

    public DeviceSettings Settings { get; }

    /// <summary>The language of the operating system's user interface.</summary>
    public Language SystemLanguage { get; }

    /// <summary>The language to show: the override when given, else the system's.</summary>
    public Language Language { get; }

    public int ScreenWidth => backend.ScreenWidth;
    public int ScreenHeight => backend.ScreenHeight;
    public bool AudioAvailable => backend.AudioAvailable;
    public bool RewardedVideosAllowed => Settings.RewardedVideosAllowed;
    public bool AutoplayRequested => Settings.AutoplayRequested;

    public ReviewService Review { get; }
    public BusyIndicator Busy { get; }

    /// <summary>Set by <see cref="Quit"/>; the host ends the run after the current frame.</summary>
    public bool QuitRequested => quitRequested;

    /// <summary>Asks the host to end the run. Safe from any thread (Ctrl+C arrives on another).</summary>
    public void Quit() => quitRequested = true;

    private static Language ChooseLanguage(string? requested, Language system, Logger log)
    {
        if (requested is null) return system;
        if (Language.Find(requested) is { } found) return found;
        log.Warning($"Unknown language '{requested}'; using it as given.");
        return new Language(requested.Trim().ToLowerInvariant(), requested.Trim());
    }
}
