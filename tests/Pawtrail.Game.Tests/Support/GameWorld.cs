using System.Globalization;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Game.Tests.Support;

/// <summary>A fresh world for one test, with its log lines kept and helpers to run frames and press keys.</summary>
public abstract class GameWorld : IDisposable
{
    protected readonly List<string> Log = new();
    protected readonly World World;

    protected GameWorld()
    {
        var logger = new Logger { MinimumLevel = LogLevel.Debug };
        logger.AddSink(new ListLogSink(Log));
        World = new World(logger);
    }

    /// <summary>Device services as the host adds them, reporting <paramref name="systemCulture"/> and an optional <c>--lang</c>.</summary>
    protected DeviceService AddDevice(string systemCulture, string? languageOverride = null) =>
        World.AddSystem(new DeviceService(new HeadlessBackend(), new DeviceSettings(languageOverride), World.Log, new CultureInfo(systemCulture)));

    /// <summary>Runs frames of 1/60 s with these keys held (none by default).</summary>
    protected void RunFrames(int count = 1, params Key[] held)
    {
        for (var i = 0; i < count; i++)
        {
            World.Input.Feed(InputFrame.Empty with { Keys = KeySet.Of(held) });
            World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        }
    }

    /// <summary>Frames as the host runs them, with an input source's frames (the bot's); stops early once <paramref name="until"/> holds.</summary>
    protected void PlayWith(IInputSource source, float seconds, Func<bool>? until = null, Action? each = null)
    {
        for (var i = 0; i < (int)(seconds * 60f) && until?.Invoke() != true; i++)
        {
            World.Input.Feed(source.NextFrame(InputFrame.Empty));
            World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
            each?.Invoke();
        }
    }

    /// <summary>One frame in which the back key goes down, then one with it released.</summary>
    protected void PressBack()
    {
        RunFrames(1, Key.Escape);
        RunFrames(1);
    }

    /// <summary>Adds a component to a new object, setting its fields before its creation callbacks run.</summary>
    protected T Make<T>(string name, Action<T>? setUp = null) where T : Component, new()
    {
        var go = World.CreateObject(name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    public virtual void Dispose() => World.Dispose();
}

public sealed class ListLogSink(List<string> into) : ILogSink
{
    public void Write(LogLevel level, string message) => into.Add($"{level}: {message}");
    public void Flush() { }
}
