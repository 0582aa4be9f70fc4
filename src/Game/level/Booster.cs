using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;

namespace Pawtrail.Game.Level;

/// <summary>A boost ring: the glider passing through is pushed along the ring's right axis, with a chime and a burst of its sparkles.</summary>
public sealed class Booster : Component
{
    private const float BoostUnit = 200f, FxSpeed = 5f;

    public float multiplier = 2f;
    public float duration = 1f;
    public ParticleSystem? fx_boost;

    protected override void OnTriggerEnter(Collider other)
    {
        if (AirplaneControl.Of(other) is not { } glider) return;
        glider.Boost(Transform.Right, multiplier * BoostUnit, duration);
        if (GetComponent<AudioSource>() is { } source) source.PlayOneShot(source.Clip, 1f);
        if (fx_boost is null) return;
        fx_boost.looping = false;
        fx_boost.startSpeed = FxSpeed;
        fx_boost.simulationSpeed = FxSpeed;
    }
}
