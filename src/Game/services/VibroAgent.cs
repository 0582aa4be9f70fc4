using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Services;

/// <summary>A vibration that scene events and animations can trigger by calling <see cref="Vibrate"/>.</summary>
public sealed class VibroAgent : Component
{
    public Vibro_Controller.VibroLevel vibroLevel = Vibro_Controller.VibroLevel.Medium;

    public void Vibrate() => Vibro_Controller.Instance?.Vibrate(vibroLevel);
}
