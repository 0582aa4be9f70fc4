using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Timing;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    private const int SlowFps = 40;
    private const float SlowSecondsToAct = 5f;
    private const int ShadowsOffFps = 35;
    private const int CoarsePhysicsFps = 27;
    private const float CoarseFixedStep = 0.015f;

    /// <summary>Smoothed frame time; starts at 0 and is never reset.</summary>
    [NonSerialized] public float deltaTime;
    [NonSerialized] public float fps;

    /// <summary>Play time at 40 frames a second or less since the rate was last above it.</summary>
    [NonSerialized] public float fpsSwitchTimer;

    /// <summary>The governor has acted in this level and rests until the next level set-up.</summary>
    [NonSerialized] public bool qualitySwitched;

    /// <summary>Told the frame rate, once, when a level has run slowly for five seconds.</summary>
    public event Action<int>? OnQualityDecrease;

    /// <summary>One governor step, at the start of every frame of play.</summary>
    public void UpdateFpsTimer()
    {
        if (qualitySwitched) return;
        deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        fps = 1f / deltaTime;
        var n = (int)fps;
        if (n > SlowFps)
        {
            fpsSwitchTimer = 0f;
            return;
        }
        fpsSwitchTimer += World.Time.DeltaTime;
        if (fpsSwitchTimer < SlowSecondsToAct) return;
        qualitySwitched = true;
        OnQualityDecrease?.Invoke(n);
    }

    public void ResetFpsSettings()
    {
        qualitySwitched = false;
        fpsSwitchTimer = 0f;
        World.Time.FixedDeltaTime = Clock.DefaultFixedDeltaTime;
        OnQualityDecrease = null;
    }

    /// <summary>Below 36 frames a second the level's light stops casting shadows; at 27 or less the physics also steps coarser.</summary>
    public void DecreaseQuality(int fps)
    {
        if (fps > ShadowsOffFps) return;
        if (sceneRefs?.Root("Enviro")?.GetComponentInChildren<Light>() is { } light) light.shadows = LightShadows.None;
        if (fps <= CoarsePhysicsFps) World.Time.FixedDeltaTime = CoarseFixedStep;
    }
}
