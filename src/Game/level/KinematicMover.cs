using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Level;

/// <summary>
/// Slides a kinematic body between its closed place and <see cref="openOffset"/> from it, one
/// physics step at a time, so that it pushes and carries what it meets: a door that buttons and
/// trigger zones open and close, or with <see cref="pingPong"/> a platform that keeps shuttling.
/// </summary>
public sealed class KinematicMover : Component
{
    /// <summary>World-space shift from the closed place to the open one.</summary>
    public Vector3 openOffset = new(0f, 3f, 0f);

    /// <summary>Seconds for a full travel.</summary>
    public float duration = 1f;

    public Ease ease = Ease.InOutSine;

    /// <summary>Turn back at each end after <see cref="pause"/> seconds, until told to close.</summary>
    public bool pingPong;
    public float pause = 1f;

    /// <summary>Start opening as soon as the level starts (and again after every restore).</summary>
    public bool openOnStart;

    private Rigidbody body = null!;
    private Vector3 closedPosition;
    private float waited;

    /// <summary>0 closed … 1 open, before easing.</summary>
    public float Progress { get; private set; }

    /// <summary>Where it is heading: 1 open, 0 closed.</summary>
    public float Target { get; private set; }

    /// <summary>Told to open (a shuttling platform: to run) and not told to close since.</summary>
    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        closedPosition = Transform.Position;
        Rewind();
    }

    public void Open()
    {
        IsOpen = true;
        Target = 1f;
    }

    public void Close()
    {
        IsOpen = false;
        Target = 0f;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Back to the closed place at once, then as at the start of the level.</summary>
    public void Restore()
    {
        Rewind();
        Transform.Position = closedPosition;
    }

    private void Rewind()
    {
        Progress = 0f;
        waited = 0f;
        Close();
        if (openOnStart) Open();
    }

    protected override void FixedUpdate()
    {
        var dt = World.Time.FixedDeltaTime;
        if (Progress == Target)
        {
            if (!pingPong || !IsOpen) return;
            waited += dt;
            if (waited < pause) return;
            waited = 0f;
            Target = 1f - Target;
        }
        Progress = MoveTowards(Progress, Target, duration > 0f ? dt / duration : 1f);
        body.MovePosition(closedPosition + openOffset * Easing.Evaluate(ease, Progress));
    }

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);
}
