using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Rendering.Cameras;

/// <summary>
/// Sits on the real <see cref="Camera"/>'s object and puts it on the live virtual camera every
/// late update. When the live camera changes, it blends from where the camera was to the new shot
/// over <see cref="defaultBlend"/> seconds, easing in and out; with no live camera the view stays
/// where it is. It also places every enabled virtual camera, so a shot going live is already framed.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds of a blend between shots; 0 cuts.</summary>
    public float defaultBlend = 0.5f;
    public bool ignoreTimeScale;

    /// <summary>Frame times summed in floats fall a hair short of whole seconds; a blend that close is done.</summary>
    private const float BlendTolerance = 1e-4f;

    private Camera? lens;
    private Vector3 fromPosition;
    private Quaternion fromRotation;
    private float blendElapsed, blendDuration;

    public VirtualCamera? activeVirtualCamera { get; private set; }
    public bool isBlending => activeVirtualCamera is not null && blendElapsed < blendDuration - BlendTolerance;

    /// <summary>How far the current blend has come, 0 … 1 before easing; 1 when not blending.</summary>
    public float blendProgress => isBlending ? Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;

    /// <summary>Cubic ease in and out, flat at both ends.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    protected internal override void LateUpdate()
    {
        if (lens is null || lens.IsDestroyed) lens = GetComponent<Camera>();
        if (lens is null) return;
        var dt = (float)(ignoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
        var registry = VirtualCameraRegistry.For(World);
        for (var i = 0; i < registry.Enabled.Count; i++) registry.Enabled[i].UpdateShot(lens, dt);

        var live = registry.Live();
        if (!ReferenceEquals(live, activeVirtualCamera)) Switch(live);
        if (live is null) return;

        var position = live.Transform.Position;
        var rotation = live.Transform.Rotation;
        if (isBlending)
        {
            blendElapsed += dt;
            var t = EaseInOut(blendProgress);
            position = Vector3.Lerp(fromPosition, position, t);
            rotation = Quaternion.Slerp(fromRotation, rotation, t);
        }
        Transform.SetPositionAndRotation(position, rotation);
    }

    private void Switch(VirtualCamera? live)
    {
        var blend = activeVirtualCamera is not null && live is not null && defaultBlend > 0f;
        activeVirtualCamera = live;
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        blendElapsed = 0f;
        blendDuration = blend ? defaultBlend : 0f;
    }
}
