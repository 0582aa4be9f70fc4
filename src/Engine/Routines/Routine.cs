using System.Collections;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Routines;

/// <summary>
/// A running timed routine, started with <see cref="Component.StartRoutine"/>. It ends when its
/// code returns, when it is stopped or throws, or when its object is deactivated or destroyed
/// or its component destroyed. Disabling the component alone does not stop it.
/// </summary>
public sealed class Routine : ISlotted
{
    // The innermost running enumerator is on top; a yielded IEnumerator is pushed.
    internal readonly Stack<IEnumerator> frames = new();
    private readonly int deactivationCount;

    internal bool finished;
    internal bool executing;

    internal RoutineWaitKind waitKind;
    internal long dueFrame;
    internal double dueTime;
    internal WaitCondition? condition;
    internal Routine? awaited;

    internal Routine(Component owner)
    {
        Owner = owner;
        deactivationCount = owner.GameObject.DeactivationCount;
    }

    public Component Owner { get; }

    int ISlotted.Slot { get; set; } = -1;

    public bool IsRunning => !finished && OwnerStillRuns;

    public bool IsDone => !IsRunning;

    /// <summary>False once the owner went inactive or was destroyed, even if it came back since.</summary>
    internal bool OwnerStillRuns => Owner.IsAlive() && Owner.GameObject.DeactivationCount == deactivationCount;
}

internal enum RoutineWaitKind
{
    Frame,
    GameTime,
    UnscaledTime,
    EndOfFrame,
    Condition,
    OtherRoutine,
}
