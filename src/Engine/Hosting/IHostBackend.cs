using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Hosting;

/// <summary>What the game runs on: a real window with audio, or nothing at all for headless runs.</summary>
public interface IHostBackend : IDisposable
{
    bool HasWindow { get; }

    /// <summary>False when there is no sound device; the game then runs muted.</summary>
    bool AudioAvailable { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The game's clock stands still and input is ignored: the window is away and the player asked for a pause then.</summary>
    bool Paused => false;

    /// <summary>Does the window's own chores (fullscreen toggle) and returns how long the last frame lasted.</summary>
    double BeginFrame();

    InputFrame PollInput();

    /// <summary>Gets the world's drawing ready ahead of its first frame (a window's layers make their GPU resources); nothing headless.</summary>
    void PrepareDrawing(World world) { }

    /// <summary>Draws the world's current state; called inside the frame.</summary>
    void Draw(World world);

    /// <summary>Draws the world's current state once more and saves it as a PNG.</summary>
    void SaveScreenshot(World world, string path);
}
