using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Raylib_cs;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// A resizable raylib window with audio. F11 or Alt+Enter toggles borderless fullscreen; the
/// windowed size and position are kept in the preference store for the next run.
/// </summary>
public sealed class WindowBackend : IHostBackend
{
    private static readonly Color DefaultBackground = new(24, 24, 28, 255);

    private readonly Logger log;
    private readonly PreferenceStore? preferences;
    private readonly RaylibInput input = new();
    // The devices as the window sees them, for its own keys; the game gets the same frames.
    private readonly InputState devices = new();
    private readonly List<IDrawLayer> drawLayers = new();
    private WindowPlacement windowed;
    private bool disposed;

    public WindowBackend(WindowSettings settings, Logger log, PreferenceStore? preferences)
    {
        this.log = log;
        this.preferences = preferences;
        // GLFW crashes on a display it cannot open, so that is asked first.
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem + ".");
        RaylibTrace.Quiet();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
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

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Polls the devices for the frame (<see cref="PollInput"/> hands the result on) and toggles fullscreen on F11 or Alt+Enter.</summary>
    public double BeginFrame()
    {
        devices.Feed(input.Poll());
        // A quick chord can reach us split over two polls, its Alt let go in the frame Enter goes down.
        var altEnter = (AltHeldOrLetGo(Key.LeftAlt) || AltHeldOrLetGo(Key.RightAlt)) && devices.GetKeyDown(Key.Enter);
        if (devices.GetKeyDown(Key.F11) || altEnter) ToggleFullscreen();
        return Raylib.GetFrameTime();
    }

    private bool AltHeldOrLetGo(Key alt) => devices.GetKey(alt) || devices.GetKeyUp(alt);

    public InputFrame PollInput() => devices.Frame;

    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        try { DrawContents(world); }
        finally { Raylib.EndDrawing(); }
    }

    public void SaveScreenshot(World world, string path)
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
        else log.Error($"The screenshot could not be saved to {path}");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (preferences is not null) CurrentWindowedPlacement().Save(preferences);
        MouseButtonHook.Remove();
        if (AudioAvailable) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    private void DrawContents(World world)
    {
        Raylib.ClearBackground(DefaultBackground);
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
        if (!IsFullscreen) windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    private WindowPlacement CurrentWindowedPlacement() => IsFullscreen ? windowed : CurrentPlacement();

    private static WindowPlacement CurrentPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
