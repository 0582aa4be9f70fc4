namespace Pawtrail.Engine.Core;

/// <summary>
/// An engine layer that runs at fixed points of the frame (physics, tweens, routines, drawing).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;
    public virtual int Order => 0;

    /// <summary>After the components' physics-step calls.</summary>
    public virtual void FixedStep() { }

    /// <summary>After the components' frame calls.</summary>
    public virtual void Update() { }

    /// <summary>After the components' late frame calls, before drawing.</summary>
    public virtual void LateUpdate() { }

    /// <summary>After drawing, before destroyed objects go.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>When the world shuts down.</summary>
    public virtual void Shutdown() { }
}
