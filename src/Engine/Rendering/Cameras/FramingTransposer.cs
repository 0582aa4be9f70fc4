using System.Numerics;

namespace Pawtrail.Engine.Rendering.Cameras;

/// <summary>
/// How a virtual camera frames its follow target: the target shows at viewport point
/// (<see cref="screenX"/>, <see cref="screenY"/>) (0 … 1, y up, 0.5 the centre) at
/// <see cref="cameraDistance"/> along the camera's forward. The camera keeps its own rotation and
/// only moves. Damping is the time in seconds to catch up with the target along each camera axis
/// (0 is rigid); inside the dead zone (fractions of the screen around the framing point) the
/// target moves without the camera following.
/// </summary>
public sealed class FramingTransposer
{
    /// <summary>What is left of a gap after <c>damping</c> seconds: 1 %.</summary>
    private const float LogResidual = -4.60517f;

    public float screenX = 0.5f;
    public float screenY = 0.5f;
    public float cameraDistance = 10f;
    public float xDamping = 1f;
    public float yDamping = 1f;
    public float zDamping = 1f;
    public float deadZoneWidth;
    public float deadZoneHeight;

    /// <summary>Width and height of the view at <paramref name="distance"/> in front of a camera with that lens.</summary>
    public static Vector2 ViewSizeAt(float distance, Camera lens)
    {
        var height = lens.orthographic ? lens.orthographicSize * 2f : 2f * distance * MathF.Tan(lens.fieldOfView * MathF.PI / 360f);
        return new Vector2(height * lens.aspect, height);
    }

    /// <summary>Where a camera turned by <paramref name="rotation"/> must be to frame <paramref name="target"/>.</summary>
    public Vector3 CameraPosition(Vector3 target, Quaternion rotation, Camera lens)
    {
        var (right, up, forward) = Axes(rotation);
        var view = ViewSizeAt(cameraDistance, lens);
        var offset = forward * cameraDistance + right * ((screenX - 0.5f) * view.X) + up * ((screenY - 0.5f) * view.Y);
        return target - offset;
    }

    /// <summary>
    /// Moves <paramref name="tracked"/> (the point the camera frames) towards the real target:
    /// what lies outside the dead zone, damped per camera axis over <paramref name="deltaTime"/>.
    /// </summary>
    public Vector3 Track(Vector3 tracked, Vector3 target, Quaternion rotation, Camera lens, float deltaTime)
    {
        var (right, up, forward) = Axes(rotation);
        var view = ViewSizeAt(cameraDistance, lens);
        var gap = target - tracked;
        var x = Damp(OutsideDeadZone(Vector3.Dot(gap, right), deadZoneWidth * view.X * 0.5f), xDamping, deltaTime);
        var y = Damp(OutsideDeadZone(Vector3.Dot(gap, up), deadZoneHeight * view.Y * 0.5f), yDamping, deltaTime);
        var z = Damp(Vector3.Dot(gap, forward), zDamping, deltaTime);
        return tracked + right * x + up * y + forward * z;
    }

    /// <summary>The camera's screen axes in the world: right is forward × up, as the view matrix has it.</summary>
    private static (Vector3 Right, Vector3 Up, Vector3 Forward) Axes(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return (Vector3.Cross(forward, up), up, forward);
    }

    private static float OutsideDeadZone(float gap, float halfZone) =>
        MathF.Abs(gap) <= halfZone ? 0f : gap - MathF.CopySign(halfZone, gap);

    private static float Damp(float gap, float damping, float deltaTime) =>
        damping <= 0f || deltaTime <= 0f ? gap : gap * (1f - MathF.Exp(LogResidual / damping * deltaTime));
}
