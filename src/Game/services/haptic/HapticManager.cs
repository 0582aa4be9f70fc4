using Pawtrail.Engine.Core;
using Pawtrail.Game.Services;

namespace Quillory.Haptic;

/// <summary>
/// The haptic bridge: hands impact requests to the backend. It also refuses every request while
/// the player has switched vibration off, so code that calls it directly cannot buzz a muted game.
/// </summary>
public sealed class HapticManager : Component
{
    private static readonly SingletonSlot<HapticManager> slot = new();

    public static HapticManager? instance => slot.Current;

    /// <summary>Handed to the backend's Init: the light, medium and heavy impulse lengths in milliseconds.</summary>
    public int[] hapticConfig = { 50, 100, 200 };

    /// <summary>Where requests go; the desktop's default records them.</summary>
    public IHapticBackend? Backend { get; private set; }

    protected override void Awake()
    {
        if (slot.Claim(this)) InitBackend(new RecordingHapticBackend(World.Time));
    }

    protected override void OnDestroy() => slot.Release(this);

    /// <summary>Switches to <paramref name="backend"/> and initialises it with <see cref="hapticConfig"/>; a failure reaches the caller.</summary>
    public void InitBackend(IHapticBackend backend)
    {
        backend.Init(hapticConfig);
        Backend = backend;
    }

    public static void Impact(ImpactFeedback feedback)
    {
        if (instance?.Backend is not { } backend) return;
        if (Vibro_Controller.Instance?.Is_Muted() == true) return;
        backend.Impact((int)feedback);
    }

    /// <summary>The desktop backends have no notification patterns: nothing happens.</summary>
    public static void Notification(NotificationFeedback feedback) { }

    /// <summary>The desktop backends have no selection tick: nothing happens.</summary>
    public static void Selection() { }
}
