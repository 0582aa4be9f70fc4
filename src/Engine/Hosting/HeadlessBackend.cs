using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Hosting;

/// <summary>
/// No window, no audio, no native calls: every frame lasts exactly 1/60 s and runs as fast
/// as the machine allows, so a headless run with the same seed and input is the same run.
/// </summary>
public sealed class HeadlessBackend(int screenWidth = HeadlessBackend.DefaultWidth, int screenHeight = HeadlessBackend.DefaultHeight) : IHostBackend
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const double FrameSeconds = 1.0 / 60.0;

    public bool HasWindow => false;
    public bool AudioAvailable => false;
    public int ScreenWidth => screenWidth;
    public int ScreenHeight => screenHeight;
    public bool CloseRequested => false;

    public double BeginFrame() => FrameSeconds;
    public InputFrame PollInput() => InputFrame.Empty;
    public void Draw(World world) { }

    public void SaveScreenshot(World world, string path) =>
        world.Log.Warning($"No screenshot saved to {path}: screenshots need a window, and this run is headless.");

    public void Dispose() { }
}
