namespace Pawtrail.Engine.Tweening;

/// <summary>A tween that animates nothing: a wait with a completion action.</summary>
internal sealed class DelayTween(float seconds) : Tween(seconds)
{
    private protected override void Begin() { }
    private protected override void ApplyProgress(float eased) { }
    private protected override void ApplyEndpoint(bool atEnd) { }
}
