/*
 * Relays each call and property read to the wrapped backend and holds no copies, so values are as
 * current as the inner ones; only BeginFrame and Dispose are virtual, the rest is fixed for
 * subclasses.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Hosting;

/// <summary>A backend that passes everything on to <paramref name="inner"/>; a wrapper overrides what it watches.</summary>
public abstract class ForwardingBackend(IHostBackend inner) : IHostBackend
{
    protected IHostBackend Inner => inner;

    public bool HasWindow => inner.HasWindow;
    public bool AudioAvailable => inner.AudioAvailable;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool CloseRequested => inner.CloseRequested;
    public bool Paused => inner.Paused;

    public virtual double BeginFrame() => inner.BeginFrame();
    public InputFrame PollInput() => inner.PollInput();
    public void PrepareDrawing(World world) => inner.PrepareDrawing(world);
    public void Draw(World world) => inner.Draw(world);
    public void SaveScreenshot(World world, string path) => inner.SaveScreenshot(world, path);
    /// <summary>
    /// The wrapper owns the inner backend: an override must call this base method or dispose Inner
    /// itself, or it stays open.
    /// </summary>
    public virtual void Dispose() => inner.Dispose();
}
