using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Hamster;

/// <summary>Tells listeners when this object's renderer comes into or goes out of every camera's view.</summary>
public sealed class Visibility_Events : Component
{
    public delegate void VisibilityDelegate(Component mono);

    public event VisibilityDelegate? OnBecomeVisible;
    public event VisibilityDelegate? OnBecomeInvisible;

    protected override void OnBecameVisible() => OnBecomeVisible?.Invoke(this);
    protected override void OnBecameInvisible() => OnBecomeInvisible?.Invoke(this);
}
