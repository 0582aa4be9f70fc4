using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Rendering.Gpu;
using Pawtrail.Engine.Storage;
using Raylib_cs;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// A resizable raylib window with audio. F11 or Alt+Enter toggles borderless fullscreen; the
/// windowed size and position are kept in the preference store as they change, for the next run.
/// F12 saves a screenshot into the profile's Screenshots folder. Away from the window the volume
/// drops, or the game pauses when "Window.PauseWhenUnfocused" is set.
/// </summary>
public sealed class WindowBackend : IHostBackend
{
    private static readonly Color DefaultBackground = new(24, 24, 28, 255);
    private static readonly FlagPref PauseWhenUnfocused = new("Window.PauseWhenUnfocused");
    private const float UnfocusedVolume = 0.2f;
    // A fullscreen toggle takes a few frames to settle at its new size and place; nothing in between is kept.
    private const int SettleFrames = 30;
    private const string ScreenshotFolder = "Screenshots";

    private readonly Logger log;
    private readonly PreferenceStore? preferences;
    private readonly RaylibInput input = new();
    // The devices as the window sees them, for its own keys; the game gets the same frames.
    private readonly InputState devices = new();
    private readonly List<IDrawLayer> drawLayers = new();
    private int settling;
    private bool focused = true;
    private bool screenshotAsked;
    private bool disposed;

    /// <summary>The toast after F12, given the saved file's path in the profile; the game puts it in the player's language.</summary>
    public Func<string, string> ScreenshotSavedMessage { get; set; } = file => $"Screenshot saved: {file}";

    public WindowBackend(WindowSettings settings, Logger log, PreferenceStore? preferences)
    {
        this.log = log;
        this.preferences = preferences;
        UI.Sprites.SpriteTexture.DecodeAhead = true;
        // GLFW crashes on a display it cannot open, so that is asked first.
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem + ".");
        RaylibTrace.Quiet();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        GpuContext.Opened();
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.TargetFrameRate);
        RestorePlacement();
        if (!MouseButtonHook.TryInstall(input.Pointer))
            log.Info("Mouse clicks are read once a frame here: a click shorter than a frame may be missed.");

        Raylib.InitAudioDevice();
        // Without a device the world's audio system runs muted and says so.
        AudioAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool HasWindow => true;
    public bool AudioAvailable { get; }
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool Paused { get; private set; }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Polls the devices for the frame (<see cref="PollInput"/> hands the result on), keeps the
    /// placement, follows the focus, toggles fullscreen on F11 or Alt+Enter and takes F12.
    /// </summary>
    public double BeginFrame()
    {
        devices.Feed(input.Poll());
        KeepPlacement();
        FollowFocus();
        // A quick chord can reach us split over two polls, its Alt let go in the frame Enter goes down.
        var altEnter = (AltHeldOrLetGo(Key.LeftAlt) || AltHeldOrLetGo(Key.RightAlt)) && devices.GetKeyDown(Key.Enter);
        if (devices.GetKeyDown(Key.F11) || altEnter) ToggleFullscreen();
        if (devices.GetKeyDown(Key.F12)) screenshotAsked = true;
        return Raylib.GetFrameTime();
    }

    private bool AltHeldOrLetGo(Key alt) => devices.GetKey(alt) || devices.GetKeyUp(alt);

    public InputFrame PollInput() => devices.Frame;

    public void Draw(World world)
    {
        if (screenshotAsked)
        {
            screenshotAsked = false;
            SaveKeyScreenshot(world);
            return;
        }
        Raylib.BeginDrawing();
        try { DrawContents(world); }
        finally { Raylib.EndDrawing(); }
    }

    public void PrepareDrawing(World world)
    {
        CollectDrawLayers(world);
        foreach (var layer in drawLayers) layer.PrepareDrawing();
    }

    public void SaveScreenshot(World world, string path) => Capture(world, path);

    // The frame, drawn once more, into a new file of the profile's screenshot folder; the toast shows from the next frame on.
    private void SaveKeyScreenshot(World world)
    {
        if (preferences?.Folder is not { } profile)
        {
            log.Info("F12: this run keeps no profile folder, so no screenshot is saved.");
            return;
        }
        var name = $"Pawtrail-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        if (Capture(world, Path.Combine(profile, ScreenshotFolder, name))) UI.ScreenToast.Show(world, ScreenshotSavedMessage($"{ScreenshotFolder}/{name}"));
    }

    private bool Capture(World world, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        Image image;
        Raylib.BeginDrawing();
        try
        {
            DrawContents(world);
            // Shapes wait in raylib's batch until the frame ends, and after the swap the back
            // buffer is undefined: flush the batch and read in between.
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        finally { Raylib.EndDrawing(); }
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) log.Info($"Screenshot saved to {path}");
        // Raylib says no more than that; a full or read-only disk is the machine's state, not a fault of the game.
        else log.Warning($"The screenshot could not be saved to {path}.");
        return saved;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        MouseButtonHook.Remove();
        if (AudioAvailable) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    private void DrawContents(World world)
    {
        GpuSubmit.Clear(DefaultBackground);
        var target = new DrawTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        CollectDrawLayers(world);
        foreach (var layer in drawLayers) layer.Draw(target);
    }

    /// <summary>The world's draw layers in draw order, into a reused list so drawing allocates nothing.</summary>
    private void CollectDrawLayers(World world)
    {
        drawLayers.Clear();
        foreach (var system in world.Systems)
        {
            if (system is not IDrawLayer layer) continue;
            var at = drawLayers.Count;
            while (at > 0 && drawLayers[at - 1].DrawOrder > layer.DrawOrder) at--;
            drawLayers.Insert(at, layer);
        }
    }

    private void RestorePlacement()
    {
        if (preferences is null || WindowPlacement.Load(preferences) is not { } placement) return;
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    private void ToggleFullscreen()
    {
        settling = SettleFrames;
        Raylib.ToggleBorderlessWindowed();
    }

    // Saved as soon as it differs from the stored one, so a run that is killed remembers it too,
    // and a store wiped by the game takes it again.
    private void KeepPlacement()
    {
        if (settling > 0)
        {
            settling--;
            return;
        }
        if (preferences is null || IsFullscreen || Raylib.IsWindowMinimized()) return;
        var now = CurrentPlacement();
        if (WindowPlacement.Load(preferences) != now) now.Save(preferences);
    }

    private void FollowFocus()
    {
        var now = Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        Paused = !now && preferences?.Has(PauseWhenUnfocused) == true;
        if (AudioAvailable) Raylib.SetMasterVolume(now ? 1f : Paused ? 0f : UnfocusedVolume);
        log.Info(now ? "The window has the focus again: volume and play resume." : Paused ? "The window lost the focus: paused." : "The window lost the focus: volume lowered.");
    }

    private static WindowPlacement CurrentPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
